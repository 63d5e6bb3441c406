using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.RemoteConfig;

/// <summary>How a fetch ended.</summary>
public enum RemoteFetchStatus
{
    Success,
    Failure,
}

/// <summary>Where a value came from.</summary>
public enum RemoteValueSource
{
    /// <summary>Neither fetched nor a default: the value is empty.</summary>
    Static,
    Default,
    Remote,
}

/// <summary>One value as read: its text (empty when missing) and its source.</summary>
public readonly record struct RemoteConfigValue(string StringValue, RemoteValueSource Source);

/// <summary>
/// The remote configuration service, served from "remote_config.json" in the data folder (an object of key → text,
/// number or boolean). A fetch completes in the next frame; fetched values are seen only after <see cref="Activate"/>,
/// and activated values are kept in the data folder, so a start reads the values activated at an earlier start
/// until its own fetch completes. A fetch within the cache time of the last successful one is served from that
/// fetch; with the network off, or a file that is not a JSON object, it fails and the active values stay.
/// </summary>
public sealed class RemoteConfigService
{
    public const string FileName = "remote_config.json";
    public const string ActiveFileName = "remote_config.active.json";

    private static RemoteConfigService? s_Current;

    static RemoteConfigService()
    {
        SharedState.Register(Reset);
    }

    private readonly string folder;
    private readonly Dictionary<string, string> defaults = new();
    private Dictionary<string, string> active;
    private Dictionary<string, string>? fetched;
    private double lastFetchClock = double.NaN;

    private RemoteConfigService(string folder)
    {
        this.folder = folder;
        active = ReadValues(Path.Combine(folder, ActiveFileName), out _) ?? new Dictionary<string, string>();
    }

    /// <summary>The service of the current data folder.</summary>
    public static RemoteConfigService Current
    {
        get
        {
            var folder = DataFolders.Persistent;
            if (s_Current is null || s_Current.folder != folder) s_Current = new RemoteConfigService(folder);
            return s_Current;
        }
    }

    /// <summary>Forgets the loaded service (a new process); the next use reads the data folder again.</summary>
    public static void Reset() => s_Current = null;

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        defaults.Clear();
        foreach (var (key, value) in values) defaults[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>Fetches the values; <paramref name="completed"/> hears the result in the next frame.</summary>
    public void Fetch(TimeSpan cacheExpiration, Action<RemoteFetchStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        SdkScheduler.Post(() => completed(FetchNow(cacheExpiration)));
    }

    /// <summary>Makes the last fetched values the active ones; <paramref name="completed"/> hears in the next frame whether anything changed.</summary>
    public void Activate(Action<bool>? completed = null)
    {
        var changed = fetched is not null && !SameValues(fetched, active);
        if (fetched is not null)
        {
            active = new Dictionary<string, string>(fetched);
            SaveActive();
        }

        if (completed is not null) SdkScheduler.Post(() => completed(changed));
    }

    public RemoteConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var remote)) return new RemoteConfigValue(remote, RemoteValueSource.Remote);
        if (defaults.TryGetValue(key, out var value)) return new RemoteConfigValue(value, RemoteValueSource.Default);
        return new RemoteConfigValue(string.Empty, RemoteValueSource.Static);
    }

    private RemoteFetchStatus FetchNow(TimeSpan cacheExpiration)
    {
        if (!NetworkSim.Online) return RemoteFetchStatus.Failure;
        var now = Runtime.Current.Clock.UnscaledTime;
        if (fetched is not null && !double.IsNaN(lastFetchClock) && now - lastFetchClock < cacheExpiration.TotalSeconds) return RemoteFetchStatus.Success;
        var values = ReadValues(Path.Combine(folder, FileName), out var missing);
        if (values is null && !missing) return RemoteFetchStatus.Failure;
        // No file: the service holds no values for this app.
        fetched = values ?? new Dictionary<string, string>();
        lastFetchClock = now;
        return RemoteFetchStatus.Success;
    }

    private void SaveActive()
    {
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(Path.Combine(folder, ActiveFileName), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(active)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("[RemoteConfig] cannot keep the active values: " + error.Message);
        }
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
        => a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    /// <summary>The values of a file; null when it is missing (<paramref name="missing"/>) or unreadable (logged).</summary>
    private static Dictionary<string, string>? ReadValues(string path, out bool missing)
    {
        missing = !File.Exists(path);
        if (missing) return null;
        try
        {
            // The file lives in the data folder, so its size is not trusted; real configurations are a few KB.
            using var document = JsonDocument.Parse(BoundedRead.Text(path, 1L << 20));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning("[RemoteConfig] " + Path.GetFileName(path) + " is not a JSON object");
                return null;
            }

            var values = new Dictionary<string, string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString() ?? string.Empty,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Null => string.Empty,
                    _ => property.Value.GetRawText(),
                };
            }

            return values;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("[RemoteConfig] " + Path.GetFileName(path) + " unreadable: " + error.Message);
            return null;
        }
    }
}
