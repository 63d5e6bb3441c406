using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>
/// A full-window ad that grants a reward when watched to the end of its countdown. Its card can be closed at any
/// time: closed after the countdown, it reports earned and then closed in the same frame; closed early, only closed.
/// </summary>
public sealed class RewardedAd : FullWindowAd
{
    public static readonly AdReward Reward = new("Reward", 1);

    public RewardedAd(string unitId)
        : base(unitId, AdFormat.Rewarded)
    {
    }

    public event Action<AdReward>? Earned;

    protected override string Title => "Rewarded ad";

    protected override double Latency(SdkSettings settings) => settings.RewardedLatency;

    protected override long Micros(SdkSettings settings) => settings.RewardedMicros;

    protected override double CloseDelay(SdkSettings settings) => 0;

    protected override double Countdown(SdkSettings settings) => settings.RewardedCountdown;

    protected override Action? BeforeClosed(bool watched) => watched ? () => Raise(Earned, Reward) : null;
}
