using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>A full-window ad shown when the app opens or returns; it can be closed at once.</summary>
public sealed class AppOpenAd : FullWindowAd
{
    public AppOpenAd(string unitId)
        : base(unitId, AdFormat.AppOpen)
    {
    }

    protected override string Title => "App-open ad";

    protected override double Latency(SdkSettings settings) => settings.AppOpenLatency;

    protected override long Micros(SdkSettings settings) => settings.AppOpenMicros;

    protected override double CloseDelay(SdkSettings settings) => 0;
}
