using Vexo.Sdk.Services;

namespace Vexo.Sdk.Analytics;

/// <summary>
/// The analytics service: events with typed parameters (64-bit integers, doubles, texts), recorded in order on the
/// "analytics" channel of the <see cref="AnalyticsSink"/>. With <see cref="SdkSettings.RecordersThrow"/> a call
/// throws after recording, as a failing service call would.
/// </summary>
public static class AnalyticsService
{
    public const string Channel = "analytics";

    /// <summary>The service's standard parameter for an amount.</summary>
    public const string ParameterValue = "value";

    /// <summary>The service's standard parameter for a currency code.</summary>
    public const string ParameterCurrency = "currency";

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        AnalyticsSink.Record(name, parameters, Channel);
        ThrowIfAsked(name);
    }

    internal static void ThrowIfAsked(string what)
    {
        if (SdkSettings.Current.RecordersThrow) throw new InvalidOperationException("Recorder failure (on purpose): " + what);
    }
}
