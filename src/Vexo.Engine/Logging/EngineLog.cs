namespace Vexo.Engine;

/// <summary>Kinds of message on the engine's log stream.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}

/// <summary>One message on the engine's log stream.</summary>
public readonly record struct LogMessage(LogKind Kind, string Text, string StackTrace, DateTime Time);

/// <summary>
/// The engine's log: every message goes to the subscribers of <see cref="Message"/> and, when
/// <see cref="EchoToConsole"/> is set, to the standard error stream. Safe to call from any thread;
/// subscribers run on the calling thread.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly List<LogMessage> History = new();
    private static int historyLimit;

    /// <summary>Raised for every message, on the thread that wrote it.</summary>
    public static event Action<LogMessage>? Message;

    public static bool EchoToConsole { get; set; }

    /// <summary>Keeps the last <paramref name="limit"/> messages in memory (0 keeps none); tests read them back.</summary>
    public static void KeepHistory(int limit)
    {
        lock (Gate)
        {
            historyLimit = Math.Max(0, limit);
            History.Clear();
        }
    }

    // Listeners of Message (the log file) stay: they belong to whoever joined and leave on their own.
    static EngineLog()
    {
        SharedState.Register(static () =>
        {
            KeepHistory(0);
            EchoToConsole = false;
        });
    }

    public static IReadOnlyList<LogMessage> Snapshot()
    {
        lock (Gate) return History.ToArray();
    }

    public static void ClearHistory()
    {
        lock (Gate) History.Clear();
    }

    public static void Info(string text) => Write(LogKind.Info, text, string.Empty);

    public static void Warning(string text) => Write(LogKind.Warning, text, string.Empty);

    public static void Error(string text) => Write(LogKind.Error, text, CurrentStack());

    public static void Exception(Exception error, string? context = null)
    {
        var text = context is null ? $"{error.GetType().Name}: {error.Message}" : $"{context}: {error.GetType().Name}: {error.Message}";
        Write(LogKind.Exception, text, error.StackTrace ?? string.Empty);
    }

    public static void Write(LogKind kind, string text, string stackTrace)
    {
        var message = new LogMessage(kind, text ?? string.Empty, stackTrace ?? string.Empty, DateTime.Now);
        Action<LogMessage>? handlers;
        lock (Gate)
        {
            if (historyLimit > 0)
            {
                if (History.Count >= historyLimit) History.RemoveAt(0);
                History.Add(message);
            }
            handlers = Message;
            if (EchoToConsole)
            {
                var tag = kind switch
                {
                    LogKind.Info => "I",
                    LogKind.Warning => "W",
                    _ => "E",
                };
                Console.Error.WriteLine($"[{tag}] {message.Text}");
            }
        }

        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogMessage>)handler)(message);
            }
            catch (Exception)
            {
                // A failing subscriber must not take the writer down; there is nowhere left to report it.
            }
        }
    }

    private static string CurrentStack()
    {
        var trace = new System.Diagnostics.StackTrace(2, true);
        return trace.ToString();
    }
}
