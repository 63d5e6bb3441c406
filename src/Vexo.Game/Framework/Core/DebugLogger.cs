using System.Diagnostics;
using System.Text;

namespace VexoFramework;

/// <summary>
/// Once started, copies every engine log message into "outLog.txt" and keeps the recent errors and warnings as
/// screen lines (at most 21: each message and its stack trace make two lines), which it shows in red over
/// everything, top down, when started with the screen on.
/// </summary>
[TMonoSingletonName("[Tools]/DebugLogger")]
public sealed class DebugLogger : TMonoSingleton<DebugLogger>
{
    public static int MAX_DUMP_STACK_LINE = 6;

    private const int MaxScreenLines = 20;

    // Messages may arrive from worker threads, so the two shared lists are only touched under this lock.
    private static readonly object s_Lock = new();
    private static readonly List<string> m_Lines = new();
    private static readonly List<string> m_WriteTxt = new();
    private static int s_LinesVersion;

    static DebugLogger()
    {
        SharedState.Register(static () =>
        {
            ClearShared();
            MAX_DUMP_STACK_LINE = 6;
        });
    }

    private string m_DumpPath = string.Empty;
    private bool m_Dump2Screen = true;
    private bool m_Dump2File = true;
    private string m_Outpath = string.Empty;
    private bool m_Subscribed;
    private int m_ShownVersion = -1;
    private UiLabel? m_Overlay;

    /// <summary>The screen lines, oldest first.</summary>
    internal static string[] Lines
    {
        get
        {
            lock (s_Lock) return m_Lines.ToArray();
        }
    }

    /// <summary>The full path of the log file.</summary>
    internal string outPath => m_Outpath;

    /// <summary>
    /// Starts logging into "outLog.txt" in <paramref name="dumpPath"/> (the persistent data folder when empty). With
    /// <paramref name="dump2File"/> an old file is deleted first; with neither flag nothing is listened to.
    /// </summary>
    public void InitDebuggerLog(string? dumpPath, bool dump2File, bool dump2Screen)
    {
        Log.i("Init[DebugLogger]");
        m_DumpPath = dumpPath ?? string.Empty;
        m_Dump2File = dump2File;
        m_Dump2Screen = dump2Screen;
        var folder = string.IsNullOrEmpty(m_DumpPath) ? DataFolders.Persistent : m_DumpPath;
        m_Outpath = folder + "/outLog.txt";
        Log.i("日志记录文件：" + m_Outpath);
        if (dump2File && File.Exists(m_Outpath)) File.Delete(m_Outpath);
        if (!dump2File && !dump2Screen) return;
        if (m_Subscribed) return;
        m_Subscribed = true;
        EngineLog.Message += OnEngineMessage;
    }

    /// <summary>Writes the caller's stack (up to five frames) as warnings.</summary>
    public static void DumpStack()
    {
        var trace = new StackTrace(true);
        var text = new StringBuilder();
        for (var i = 1; i < MAX_DUMP_STACK_LINE && i < trace.FrameCount; i++)
        {
            var frame = trace.GetFrame(i);
            if (frame is null) break;
            text.AppendFormat("{0}: {1}() :[{2}]\n", frame.GetFileName(), frame.GetMethod()?.Name, frame.GetFileLineNumber());
        }

        if (text.Length == 0) return;
        Log.w("********** BEGIN STACK **********");
        Log.w(text.ToString());
        Log.w("**********  END STACK **********");
    }

    /// <summary>Adds one screen line: the values joined with ", "; the oldest line goes beyond 21.</summary>
    public static void SaveLog(params object?[] objs)
    {
        if (!Runtime.HasCurrent) return;
        var line = string.Join(", ", objs.Select(static o => o?.ToString() ?? string.Empty));
        lock (s_Lock)
        {
            if (m_Lines.Count > MaxScreenLines) m_Lines.RemoveAt(0);
            m_Lines.Add(line);
            s_LinesVersion++;
        }
    }

    /// <summary>Receives every engine log message once started.</summary>
    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        lock (s_Lock) m_WriteTxt.Add(logString);
        if (type is LogKind.Error or LogKind.Warning or LogKind.Exception)
        {
            SaveLog(logString);
            SaveLog(stackTrace);
        }
    }

    /// <summary>Forgets the shared lines and waiting messages.</summary>
    internal static void ClearShared()
    {
        lock (s_Lock)
        {
            m_Lines.Clear();
            m_WriteTxt.Clear();
            s_LinesVersion++;
        }
    }

    protected override void Update()
    {
        if (!m_Dump2File) return;
        string[] waiting;
        lock (s_Lock)
        {
            if (m_WriteTxt.Count == 0) return;
            waiting = m_WriteTxt.ToArray();
        }

        var folder = Path.GetDirectoryName(m_Outpath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        foreach (var message in waiting)
        {
            // An error here reaches the engine and ends this frame's writing; the message stays waiting.
            using (var writer = new StreamWriter(m_Outpath, true, Encoding.UTF8)) writer.WriteLine(message);
            lock (s_Lock) m_WriteTxt.Remove(message);
        }
    }

    /// <summary>The label that shows the screen lines, once there were any to show.</summary>
    internal UiLabel? overlay => m_Overlay;

    /// <summary>After the frame's messages are in: the overlay takes the lines when they changed (no work otherwise).</summary>
    protected override void LateUpdate()
    {
        if (!m_Dump2Screen || !m_Subscribed) return;
        string text;
        lock (s_Lock)
        {
            if (s_LinesVersion == m_ShownVersion) return;
            m_ShownVersion = s_LinesVersion;
            if (m_Lines.Count == 0 && m_Overlay is null) return;
            text = string.Join("\n", m_Lines);
        }

        (m_Overlay ??= CreateOverlay()).Text = text;
    }

    /// <summary>A canvas above every other one, that takes no input, with one red label over the screen.</summary>
    private UiLabel CreateOverlay()
    {
        var root = UiKit.ScreenCanvas("DebugLoggerOverlay", OverlayLayer, raycast: false);
        root.Owner.SetParent(SceneObject, keepWorld: false);
        root.Owner.GetComponent<UiCanvas>()!.SortingOrder = short.MaxValue;
        var label = root.Label("Lines", string.Empty, 26, TextAnchor.UpperLeft, Color.Red).Fill(20, 20, 20, 20);
        label.RaycastTarget = false;
        return label;
    }

    private const string OverlayLayer = "Toast";

    protected override void OnDestroy()
    {
        if (m_Subscribed) EngineLog.Message -= OnEngineMessage;
        m_Subscribed = false;
    }

    private void OnEngineMessage(LogMessage message)
    {
        // A logger whose object went away without its destroy hook (its runtime ended) stops listening.
        if (IsDestroyed)
        {
            EngineLog.Message -= OnEngineMessage;
            m_Subscribed = false;
            return;
        }

        HandleLog(message.Text, message.StackTrace, message.Kind);
    }
}
