/*
 * Checks where ad units come from and that ad records survive JSON. AdConfigMgr supplies the
 * static lists by interstitial key or rewarded placement, and a RewardGroup built for a placement
 * takes its unit from there and is played through to the reward. The other tests read a server
 * answer into AdConfigResponse and send a TpAdInfo to text and back.
 */
using Vexo.Game.Services;
using VexoFramework;

namespace Vexo.Game.Tests.Services.Ads;

/// <summary>The static unit lists, the server's answer with unit records, the impression record, and the rewarded group made for a placement.</summary>
public class AdConfigTests
{
    /// <summary>
    /// Each row is a key, the expected config name and the unit constant. Nulls mark a key with no
    /// interstitial list, which must give an empty list and not an error.
    /// </summary>
    public static TheoryData<string, string?, string?> InterstitialLists() => new()
    {
        { AdConfigMgr.RetrunInterstitial, "return_interstitial", AdUnitIds.Return_Inter_Unit },
        { AdConfigMgr.LevelInterstitial, "level_inter_1_new", AdUnitIds.Level_Inter_Unit },
        { "reward", null, null },
    };

    [Theory]
    [MemberData(nameof(InterstitialLists))]
    public void The_interstitial_list_of_a_key_holds_its_one_standard_unit_or_nothing(string key, string? name, string? unit)
    {
        var list = AdConfigMgr.GetInterstitialAdConfig(key);
        if (name is null)
        {
            Assert.Empty(list);
            return;
        }

        var config = Assert.Single(list);
        // The config holds the id that AdUnitIds.Get returns for the constant, so the expected
        // value takes the same route.
        Assert.Equal((name, AdUnitIds.Get(unit!), "Admob", 5), (config.scene_ad_name, config.scene_ad_id, config.scene_ad_channel, config.ad_priority));
    }

    /// <summary>
    /// Different placements share one rewarded unit; only the placement the group reports differs.
    /// </summary>
    [Theory]
    [InlineData(AdLocal.All)]
    [InlineData(AdLocal.Prop)]
    [InlineData(AdLocal.DailyBonus)]
    public void A_group_made_for_a_placement_uses_the_all_placements_unit_and_shows_its_ad(AdLocal local)
    {
        using var scope = new AdsScope();
        var config = Assert.Single(AdConfigMgr.GetRewardAdConfig(local));
        Assert.Equal(("all_reward", AdUnitIds.Get(AdUnitIds.All_Reward_Unit), "Admob", 5), (config.scene_ad_name, config.scene_ad_id, config.scene_ad_channel, config.ad_priority));

        var group = new RewardGroup(AdHost.Make(), "reward_ads_local", local);
        Assert.Equal(local, group.GetAdLocal());
        var unit = Assert.IsType<AdmobReward>(Assert.Single(group.Units));
        Assert.Equal(AdUnitIds.Get(AdUnitIds.All_Reward_Unit), unit.UnitId);
        var earned = 0;
        group.OnRewardEarned += _ => earned++;
        // Load, show and close each need a step before their result can be seen. The reward is
        // counted only after the close has been processed.
        group.LoadReward();
        scope.Fx.Step();
        Assert.True(group.IsRewardAdLoaded());
        Assert.True(group.ShowReward());
        scope.Fx.Step();
        scope.CloseAd();
        scope.Fx.Steps(2);
        Assert.Equal(1, earned);
    }

    /// <summary>
    /// Units sit two keys deep: first the group name, then the placement, which holds a list.
    /// </summary>
    [Fact]
    public void A_servers_answer_with_unit_records_reads_back_whole()
    {
        const string json = """
            {"code":200,"status":1,"bannerRefreshSeconds":30,"priorityChangeLevel":12,
             "data":{"group_a":{"level_interstitial":[{"scene_ad_name":"level_inter_1_new","scene_ad_id":"u1","scene_ad_channel":"Admob","ad_priority":5}]}}}
            """;
        var answer = JsonHelper.ToObject<AdConfigResponse>(json)!;
        Assert.Equal((200, 1, 30, 12), (answer.code, answer.status, answer.bannerRefreshSeconds, answer.priorityChangeLevel));
        var config = Assert.Single(answer.data["group_a"]["level_interstitial"]);
        Assert.Equal(("level_inter_1_new", "u1", "Admob", 5), (config.scene_ad_name, config.scene_ad_id, config.scene_ad_channel, config.ad_priority));
    }

    [Fact]
    public void An_impression_record_keeps_every_field_through_its_text_form()
    {
        // Every value differs from its type's default, so a dropped field would show up. The load
        // time is too large for a 32-bit integer, so it also proves the field keeps its full
        // width.
        var info = new TpAdInfo
        {
            adNetworkId = "7", adSourceId = "src", adSourceName = "Local", adUnitId = "u1", ecpm = "1.25", ecpmLevel = "2",
            ecpmPrecision = "Estimated", isBiddingNetwork = true, loadTime = 1_700_000_000_123, networkType = "WIFI", requestId = "r-9",
        };
        var back = JsonHelper.ToObject<TpAdInfo>(JsonHelper.ToJson(info))!;
        Assert.Equivalent(info, back, strict: true);
    }
}
