namespace Vexo.Sdk.Analytics;

/// <summary>Where the attribution service reports: the test (sandbox) side or the live (production) side.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Verbose,
    Info,
    Suppress,
}

/// <summary>What the attribution service is started with.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken ?? string.Empty;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    /// <summary>The app's token; a deployment secret, never recorded or logged.</summary>
    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    public bool AllowSuppressLogLevel { get; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    /// <summary>Whether the service may treat this device as one it knows (a testing aid).</summary>
    public bool DeviceKnown { get; set; } = true;

    /// <summary>Whether deferred deep links are handed to the app.</summary>
    public bool LaunchDeferredDeeplink { get; set; }

    /// <summary>Hears a deferred deep link; a desktop never receives one.</summary>
    public Action<string>? DeferredDeeplinkDelegate { get; set; }
}

/// <summary>
/// The attribution service: started once with its configuration, then events by token and ad revenue by source,
/// recorded in order on the "attribution" channel of the <see cref="AnalyticsSink"/>. The start is recorded with its
/// environment and log level, never the app token.
/// </summary>
public static class AttributionService
{
    public const string Channel = "attribution";

    /// <summary>The source name of revenue reported from the ad service.</summary>
    public const string SourceAdService = "ad_service";

    /// <summary>The source name of revenue reported from the other mediation service.</summary>
    public const string SourceOtherMediation = "other_mediation";

    private static AttributionConfig? s_Config;

    static AttributionService()
    {
        Vexo.Engine.SharedState.Register(Reset);
    }

    public static bool IsStarted => s_Config is not null;

    /// <summary>The configuration of the running service, else null.</summary>
    public static AttributionConfig? Config => s_Config;

    public static void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        s_Config = config;
        if (config.LogLevel != AttributionLogLevel.Suppress)
            Vexo.Engine.EngineLog.Info("[Attribution] started against " + (config.Environment == AttributionEnvironment.Production ? "production" : "the sandbox"));
        AnalyticsSink.Record("sdk_start", new KeyValuePair<string, object?>[]
        {
            new("environment", config.Environment == AttributionEnvironment.Production ? "production" : "sandbox"),
            new("log_level", config.LogLevel.ToString().ToLowerInvariant()),
            new("app_token_set", config.AppToken.Length > 0 ? "True" : "False"),
        }, Channel);
        AnalyticsService.ThrowIfAsked("attribution start");
    }

    /// <summary>Sends one event by its token.</summary>
    public static void TrackEvent(string token)
    {
        AnalyticsSink.Record("event", new KeyValuePair<string, object?>[] { new("token", token) }, Channel);
        AnalyticsService.ThrowIfAsked("attribution event");
    }

    /// <summary>Sends the revenue of one ad impression.</summary>
    public static void TrackAdRevenue(string source, double revenue, string currency)
    {
        AnalyticsSink.Record("ad_revenue", new KeyValuePair<string, object?>[]
        {
            new("source", source),
            new("revenue", revenue),
            new("currency", currency),
        }, Channel);
        AnalyticsService.ThrowIfAsked("attribution revenue");
    }

    /// <summary>Forgets the start (a new process).</summary>
    public static void Reset() => s_Config = null;
}
