/*
 * Gives the shared load-and-show flow this format's title, latency, pay and close delay; it has no
 * reward step, so closing reports only closed.
 */
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>A full-window ad whose close button works after a short delay.</summary>
public sealed class InterstitialAd : FullWindowAd
{
    public InterstitialAd(string unitId)
        : base(unitId, AdFormat.Interstitial)
    {
    }

    protected override string Title => "Interstitial ad";

    protected override double Latency(SdkSettings settings) => settings.InterstitialLatency;

    protected override long Micros(SdkSettings settings) => settings.InterstitialMicros;

    /// <summary>
    /// Show passes this through settings.Duration; a result of 0 or less enables the close button
    /// at once.
    /// </summary>
    protected override double CloseDelay(SdkSettings settings) => settings.InterstitialCloseDelay;
}
