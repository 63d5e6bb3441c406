/*
 * Gives the native plug-in's callbacks rewarded-ad names: the base class receives them and calls
 * the Handle overrides, which raise the public events until Destroy detaches them.
 */
namespace Vexo.Game.Services;

/// <summary>A native rewarded ad: the plug-in's callbacks as rewarded events.</summary>
public sealed class NativeReward : NativeAdBase
{
    public NativeReward(string unitId, int type)
        : base(unitId, type)
    {
    }

    public event Action? OnRewardAdLoaded;

    public event Action<int, string>? OnRewardAdLoadFailed;

    public event Action? OnRewardAdClosed;

    public event Action? OnRewardAdShowed;

    /// <summary>
    /// Raised apart from OnRewardAdClosed, and no order between the two is enforced here, so
    /// closing alone does not prove a reward.
    /// </summary>
    public event Action? OnEarnedReward;

    public void ShowReward() => Show(NativeAdsConstants.TYPE_REWARD);

    protected override void HandleLoaded() => OnRewardAdLoaded?.Invoke();

    protected override void HandleLoadFailed(int code, string message) => OnRewardAdLoadFailed?.Invoke(code, message);

    protected override void HandleClosed() => OnRewardAdClosed?.Invoke();

    protected override void HandleShowed() => OnRewardAdShowed?.Invoke();

    protected override void HandleEarned() => OnEarnedReward?.Invoke();
}
