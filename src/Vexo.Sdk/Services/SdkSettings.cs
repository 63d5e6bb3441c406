using System.Text.Json;
using System.Text.Json.Serialization;
using Vexo.Engine;

namespace Vexo.Sdk.Services;

/// <summary>How the ad stand-in decides whether a load fills.</summary>
public enum AdFillMode
{
    /// <summary>Every load fills.</summary>
    Always,

    /// <summary>No load fills ("No fill.").</summary>
    Never,

    /// <summary>Loads follow <see cref="SdkSettings.FillScript"/>, one letter a load: "S" fills, "F" does not; after its end every load fills.</summary>
    Script,

    /// <summary>A load fills with <see cref="SdkSettings.FillProbability"/>, drawn from a generator seeded with <see cref="SdkSettings.FillSeed"/>.</summary>
    Random,
}

/// <summary>Whether the device's region asks for a consent form.</summary>
public enum ConsentRegion
{
    NotRequired,
    Required,
}

/// <summary>
/// The switches of the service stand-ins (ads, native plug-ins, analytics, remote configuration, consent, messaging,
/// notifications): fill, latencies, ad durations, revenue, failure injection and the device's answers. They come from "sdk_settings.json" in the data folder when
/// <see cref="Load()"/> runs (a missing file keeps the defaults) and may be replaced from code. The network switch they
/// share is <see cref="NetworkSim"/>. No secrets live here.
/// </summary>
public sealed class SdkSettings
{
    public const string FileName = "sdk_settings.json";

    /// <summary>The micro-units of the outlier impression, above any revenue filter.</summary>
    public const long OutlierMicros = 250_000;

    private static SdkSettings s_Current = new();

    static SdkSettings()
    {
        SharedState.Register(static () => s_Current = new SdkSettings());
    }

    private int scriptPosition;
    private System.Random? random;

    /// <summary>The settings in force.</summary>
    public static SdkSettings Current
    {
        get => s_Current;
        set => s_Current = value ?? new SdkSettings();
    }

    public AdFillMode Fill { get; set; } = AdFillMode.Always;

    public string FillScript { get; set; } = string.Empty;

    public double FillProbability { get; set; } = 0.8;

    public int FillSeed { get; set; } = 1;

    /// <summary>Seconds from a load request to its answer, per format.</summary>
    public double BannerLatency { get; set; } = 0.5;

    public double InterstitialLatency { get; set; } = 1.0;

    public double RewardedLatency { get; set; } = 1.5;

    public double AppOpenLatency { get; set; } = 1.0;

    /// <summary>Seconds until a load fails with "Network error." while the network is off.</summary>
    public double OfflineFailureDelay { get; set; } = 0.3;

    /// <summary>Seconds before an interstitial's close button works.</summary>
    public double InterstitialCloseDelay { get; set; } = 2.0;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedCountdown { get; set; } = 5.0;

    public long BannerMicros { get; set; } = 300;

    public long InterstitialMicros { get; set; } = 8_000;

    public long RewardedMicros { get; set; } = 15_000;

    public long AppOpenMicros { get; set; } = 5_000;

    public string Currency { get; set; } = "USD";

    /// <summary>The precision kind reported with every paid impression.</summary>
    public string Precision { get; set; } = "Estimated";

    /// <summary>Every paid impression reports <see cref="OutlierMicros"/>.</summary>
    public bool RevenueOutlier { get; set; }

    /// <summary>Every show of a loaded full-window ad fails ("Ad failed to show.").</summary>
    public bool FailToShow { get; set; }

    /// <summary>Every duration is 0 and full-window ads close themselves (a rewarded one as watched to its end).</summary>
    public bool TestMode { get; set; }

    /// <summary>The analytics, attribution and social recorders throw after recording, to exercise the callers' error paths.</summary>
    public bool RecordersThrow { get; set; }

    /// <summary>Whether the consent form is required where the device is; not by default.</summary>
    public ConsentRegion ConsentRegion { get; set; } = ConsentRegion.NotRequired;

    /// <summary>Seconds a consent-information update takes.</summary>
    public double ConsentUpdateLatency { get; set; } = 0.2;

    /// <summary>The push-messaging token the messaging service delivers after start; none (empty) by default.</summary>
    public string MessagingToken { get; set; } = string.Empty;

    /// <summary>Whether the native notification plug-in is installed; without it every notification call is a no-op.</summary>
    public bool NotificationPlugin { get; set; } = true;

    /// <summary>Whether the device lets the app schedule exact alarms.</summary>
    public bool ExactAlarms { get; set; } = true;

    /// <summary>
    /// A notification action as if the player had opened a notification to start the app: the plug-in leaves it for
    /// the game when it is first asked for; empty by default.
    /// </summary>
    public string NotificationClickAction { get; set; } = string.Empty;

    /// <summary>A duration as the stand-ins use it: 0 in test mode.</summary>
    public double Duration(double seconds) => TestMode ? 0 : Math.Max(0, seconds);

    /// <summary>Whether the next load fills, by <see cref="Fill"/>.</summary>
    public bool NextFill()
    {
        switch (Fill)
        {
            case AdFillMode.Never:
                return false;
            case AdFillMode.Script:
                if (scriptPosition >= FillScript.Length) return true;
                return char.ToUpperInvariant(FillScript[scriptPosition++]) != 'F';
            case AdFillMode.Random:
                random ??= new System.Random(FillSeed);
                return random.NextDouble() < FillProbability;
            default:
                return true;
        }
    }

    /// <summary>Reads the settings file of the data folder; a missing file keeps the defaults, a broken one is logged.</summary>
    public static void Load() => Load(Path.Combine(DataFolders.Persistent, FileName));

    public static void Load(string path) => Current = Read(path) ?? new SdkSettings();

    private static SdkSettings? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<SdkSettings>(BoundedRead.Text(path, SettingsFile.MaxBytes), new JsonSerializerOptions
            {
                PropertyNameCaseInsensitive = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                Converters = { new JsonStringEnumConverter() },
            });
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Service stand-in settings {path} unreadable, using the defaults: {error.Message}");
            return null;
        }
    }
}
