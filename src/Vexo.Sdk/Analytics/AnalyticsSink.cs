using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexo.Engine;

namespace Vexo.Sdk.Analytics;

/// <summary>One recorded event: its channel ("analytics", "attribution", "notification", ...), name and parameters.</summary>
public sealed record AnalyticsRecord(string Channel, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters, DateTime Time)
{
    /// <summary>The value of a named parameter, or null.</summary>
    public object? this[string name] => Parameters.FirstOrDefault(p => p.Key == name).Value;

    /// <summary>Real seconds of the engine clock when recorded; null outside a running engine.</summary>
    public double? Clock { get; init; }

    /// <summary>The engine frame in which it was recorded; null outside a running engine.</summary>
    public int? Frame { get; init; }
}

/// <summary>
/// Where analytics, attribution and notification calls land while no outside service is attached: an in-memory list
/// (tests read it) and a JSON-lines log "analytics.jsonl" in the persistent data folder. The log is bounded: past
/// <see cref="FileLimit"/> bytes it becomes "analytics.prev.jsonl" (replacing the one before) and a new one starts.
/// Main thread only.
/// </summary>
public static class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.prev.jsonl";

    /// <summary>The size at which the log file is rotated.</summary>
    public const long FileLimit = 4L << 20;

    private const int MemoryLimit = 10000;

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly List<AnalyticsRecord> s_Records = new();
    private static bool s_WriteFailed;

    /// <summary>The rotation size in force; tests make it small.</summary>
    public static long RotateAt { get; set; } = FileLimit;

    /// <summary>Whether records are appended to the log file; on by default.</summary>
    public static bool WriteToFile { get; set; } = true;

    /// <summary>The records kept in memory, oldest first (at most the last 10000).</summary>
    public static IReadOnlyList<AnalyticsRecord> Records => s_Records;

    /// <summary>Raised after each record.</summary>
    public static event Action<AnalyticsRecord>? Recorded;

    static AnalyticsSink()
    {
        SharedState.Register(static () =>
        {
            Clear();
            WriteToFile = true;
            RotateAt = FileLimit;
            Recorded = null;
            s_CheckedPath = null;
        });
    }

    public static void Clear()
    {
        s_Records.Clear();
        s_WriteFailed = false;
    }

    /// <summary>The names of the records of a channel, oldest first.</summary>
    public static List<string> Names(string channel = "analytics")
        => s_Records.Where(r => r.Channel == channel).Select(static r => r.Name).ToList();

    public static void Record(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null, string channel = "analytics")
    {
        var running = Runtime.HasCurrent ? Runtime.Current.Clock : null;
        var record = new AnalyticsRecord(channel, eventName, parameters ?? Array.Empty<KeyValuePair<string, object?>>(), DateTime.UtcNow)
        {
            Clock = running?.RealtimeSinceStartup,
            Frame = running?.FrameCount,
        };
        if (s_Records.Count >= MemoryLimit) s_Records.RemoveAt(0);
        s_Records.Add(record);
        if (WriteToFile) Append(record);
        Recorded?.Invoke(record);
    }

    private static void Append(AnalyticsRecord record)
    {
        try
        {
            var folder = DataFolders.Persistent;
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            var line = Utf8NoBom.GetBytes(ToJsonLine(record) + "\n");
            var file = new FileInfo(path);
            if (file.Exists && file.Length + line.Length > RotateAt) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            if (!string.Equals(s_CheckedPath, path, StringComparison.Ordinal))
            {
                if (File.Exists(path))
                {
                    using var check = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
                    CutTornLine(check);
                }

                s_CheckedPath = path;
            }

            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A write cut short (a full disk) may have left part of a line: the next append looks again.
            s_CheckedPath = null;
            if (s_WriteFailed) return;
            s_WriteFailed = true;
            EngineLog.Warning("[AnalyticsSink] cannot append to " + FileName + ": " + error.Message);
        }
    }

    /// <summary>The log file whose end was checked for a torn line by this process (null: check at the next append).</summary>
    private static string? s_CheckedPath;

    /// <summary>
    /// A line cut short by an earlier run (killed, or a full disk) would have the next record joined onto it: the file
    /// is cut back to its last whole line, with one warning.
    /// </summary>
    private static void CutTornLine(FileStream stream)
    {
        var length = stream.Length;
        if (length == 0) return;
        var tail = new byte[(int)Math.Min(length, 64 * 1024)];
        stream.Seek(length - tail.Length, SeekOrigin.Begin);
        stream.ReadExactly(tail);
        if (tail[^1] == (byte)'\n') return;
        var last = Array.LastIndexOf(tail, (byte)'\n');
        if (last < 0 && length > tail.Length)
        {
            // No line end in the last 64 KB: no record is that long, so the text is ended where it stands instead.
            stream.Seek(0, SeekOrigin.End);
            stream.WriteByte((byte)'\n');
            EngineLog.Warning($"[AnalyticsSink] {FileName} ended in over 64 KB without a line end; the line was ended");
            return;
        }

        var keep = last < 0 ? 0 : length - tail.Length + last + 1;
        stream.SetLength(keep);
        EngineLog.Warning($"[AnalyticsSink] {FileName} ended in a torn line ({length - keep} bytes), cut off");
    }

    /// <summary>
    /// The record as one line of JSON: time (wall clock), the engine clock and frame when there was one, channel,
    /// event, a parameter object in the given order and, beside it, each parameter's kind ("long", "double",
    /// "string", "bool"), since JSON numbers alone do not tell an integer 1 from a double 1.
    /// </summary>
    public static string ToJsonLine(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", record.Time.ToString("O", CultureInfo.InvariantCulture));
            if (record.Clock is { } clock) writer.WriteNumber("clock", Math.Round(clock, 4));
            if (record.Frame is { } frame) writer.WriteNumber("frame", frame);
            writer.WriteString("channel", record.Channel);
            writer.WriteString("event", record.Name);
            writer.WriteStartObject("params");
            foreach (var (name, value) in record.Parameters)
            {
                switch (value)
                {
                    case null: writer.WriteNull(name); break;
                    case long l: writer.WriteNumber(name, l); break;
                    case int i: writer.WriteNumber(name, i); break;
                    case double d when double.IsFinite(d): writer.WriteNumber(name, d); break;
                    case float f when float.IsFinite(f): writer.WriteNumber(name, f); break;
                    case bool b: writer.WriteBoolean(name, b); break;
                    default: writer.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("types");
            foreach (var (name, value) in record.Parameters) writer.WriteString(name, KindOf(value));
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string KindOf(object? value) => value switch
    {
        null => "null",
        long or int or short or byte => "long",
        double or float => "double",
        bool => "bool",
        _ => "string",
    };
}
