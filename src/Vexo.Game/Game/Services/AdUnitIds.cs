using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// The ad unit identifiers, by role. They are deployment settings ("AdUnitIds" in settings.json); the defaults below
/// name the local stand-in's units, so a machine without settings still loads and shows every format.
/// </summary>
public static class AdUnitIds
{
    public const string BannerAdsId = nameof(BannerAdsId);
    public const string BannerAdsId2 = nameof(BannerAdsId2);
    public const string BannerAdsId3 = nameof(BannerAdsId3);
    public const string Inters_Ads_Id = nameof(Inters_Ads_Id);
    public const string Inters_Native_Ads_Id1 = nameof(Inters_Native_Ads_Id1);
    public const string Inters_Native_Ads_Id2 = nameof(Inters_Native_Ads_Id2);
    public const string Reward_Ads_Id = nameof(Reward_Ads_Id);
    public const string Reward_Ads_Id2 = nameof(Reward_Ads_Id2);
    public const string Reward_Ads_Id3 = nameof(Reward_Ads_Id3);
    public const string Reward_Native_Ads_Id1 = nameof(Reward_Native_Ads_Id1);
    public const string Reward_Native_Ads_Id2 = nameof(Reward_Native_Ads_Id2);
    public const string Inter_Bidding_Unit_1 = nameof(Inter_Bidding_Unit_1);
    public const string Inter_Waterfall_Unit_1 = nameof(Inter_Waterfall_Unit_1);
    public const string Inter_Waterfall_Unit_2 = nameof(Inter_Waterfall_Unit_2);
    public const string Inter_Waterfall_Unit_3 = nameof(Inter_Waterfall_Unit_3);
    public const string Inter_Waterfall_Unit_4 = nameof(Inter_Waterfall_Unit_4);
    public const string Inter_Waterfall_Unit_5 = nameof(Inter_Waterfall_Unit_5);

    /// <summary>The multi-cache group's first unit in its second and third variant, and its second unit.</summary>
    public const string MuchCache_Inter_1_2 = nameof(MuchCache_Inter_1_2);
    public const string MuchCache_Inter_1_3 = nameof(MuchCache_Inter_1_3);
    public const string MuchCache_Inter_2 = nameof(MuchCache_Inter_2);

    /// <summary>The app-open units of the splash group and of the foreground group.</summary>
    /// <summary>The units of the static unit lists (return and level interstitial, the all-placements rewarded unit).</summary>
    public const string Return_Inter_Unit = nameof(Return_Inter_Unit);
    public const string Level_Inter_Unit = nameof(Level_Inter_Unit);
    public const string All_Reward_Unit = nameof(All_Reward_Unit);

    public const string OpenAd_Unit_1 = nameof(OpenAd_Unit_1);
    public const string OpenAd_Unit_2 = nameof(OpenAd_Unit_2);

    private static readonly Dictionary<string, string> Defaults = new()
    {
        [BannerAdsId] = "local/banner/1",
        [BannerAdsId2] = "local/banner/2",
        [BannerAdsId3] = "local/banner/3",
        [Inters_Ads_Id] = "local/inter/1",
        [Inters_Native_Ads_Id1] = "local/inter-native/1",
        [Inters_Native_Ads_Id2] = "local/inter-native/2",
        [Reward_Ads_Id] = "local/reward/1",
        [Reward_Ads_Id2] = "local/reward/2",
        [Reward_Ads_Id3] = "local/reward/3",
        [Reward_Native_Ads_Id1] = "local/reward-native/1",
        [Reward_Native_Ads_Id2] = "local/reward-native/2",
        [Inter_Bidding_Unit_1] = "local/inter-bidding/1",
        [Inter_Waterfall_Unit_1] = "local/inter-waterfall/1",
        [Inter_Waterfall_Unit_2] = "local/inter-waterfall/2",
        [Inter_Waterfall_Unit_3] = "local/inter-waterfall/3",
        [Inter_Waterfall_Unit_4] = "local/inter-waterfall/4",
        [Inter_Waterfall_Unit_5] = "local/inter-waterfall/5",
        [MuchCache_Inter_1_2] = "local/inter/1-2",
        [MuchCache_Inter_1_3] = "local/inter/1-3",
        [MuchCache_Inter_2] = "local/inter/2",
        [Return_Inter_Unit] = "local/inter-return/1",
        [Level_Inter_Unit] = "local/inter-level/1",
        [All_Reward_Unit] = "local/reward-all/1",
        [OpenAd_Unit_1] = "local/open/1",
        [OpenAd_Unit_2] = "local/open/2",
    };

    /// <summary>How a unit id appears in the log: its role's name, never the id itself (ids are deployment settings).</summary>
    public static string ForLog(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "(none)";
        foreach (var role in Defaults.Keys)
        {
            if (Get(role) == id) return role;
        }

        return "(configured unit)";
    }

    /// <summary>The unit of a role: the configured one, else the default; empty for a role nobody knows.</summary>
    public static string Get(string role)
        => GameSettings.Current.AdUnitIds.TryGetValue(role, out var id) ? id : Defaults.GetValueOrDefault(role, string.Empty);
}
