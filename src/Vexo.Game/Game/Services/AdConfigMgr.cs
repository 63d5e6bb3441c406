namespace Vexo.Game.Services;

/// <summary>
/// Static lists of ad unit records by purpose: the return-to-app and level interstitials, and the rewarded unit that
/// serves every placement. The game builds its groups from the ad manager's own units; these lists serve a group made
/// from a key or a placement instead.
/// </summary>
public static class AdConfigMgr
{
    public const string LevelInterstitial = "level_interstitial";
    public const string RetrunInterstitial = "return_interstitial";

    /// <summary>The interstitial units for a purpose key; an empty list for a key it does not know.</summary>
    public static List<AdConfig> GetInterstitialAdConfig(string key) => key switch
    {
        RetrunInterstitial => new List<AdConfig> { new(RetrunInterstitial, AdUnitIds.Get(AdUnitIds.Return_Inter_Unit), nameof(AdType.Admob), 5) },
        LevelInterstitial => new List<AdConfig> { new("level_inter_1_new", AdUnitIds.Get(AdUnitIds.Level_Inter_Unit), nameof(AdType.Admob), 5) },
        _ => new List<AdConfig>(),
    };

    /// <summary>The rewarded units for a placement: the one unit that serves them all, whatever the placement.</summary>
    public static List<AdConfig> GetRewardAdConfig(AdLocal local)
        => new() { new("all_reward", AdUnitIds.Get(AdUnitIds.All_Reward_Unit), nameof(AdType.Admob), 5) };
}
