/*
 * Checks the small ad helpers: naming the network, describing ad units as text, sorting configs,
 * reading precision codes, and turning native plugin callbacks into events. The pure mappings are
 * tested as tables of input and expected result. The state text and the native ads need a
 * GameFixture, and the native reward gets its callbacks as the fixture steps. Static settings are
 * involved, so the network test puts back the one it replaces.
 */
using Vexo.Game.Services;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services;

public class AdUtilsTests
{
    /// <summary>
    /// A null type means no network. For type 0 the subtype picks the generation and its name is
    /// appended, as in 4G_LTE; an empty name adds no underscore, as in 5G. Subtype 16 gets no
    /// generation here and falls back to type name plus subtype name. With no usable name at all
    /// the result is UNKNOWN.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "", "", "NONE")]
    [InlineData(1, 0, "", "WIFI", "WIFI")]
    [InlineData(0, 2, "EDGE", "MOBILE", "2G_EDGE")]
    [InlineData(0, 13, "LTE", "MOBILE", "4G_LTE")]
    [InlineData(0, 20, "", "MOBILE", "5G")]
    [InlineData(0, 8, "HSDPA", "MOBILE", "3G_HSDPA")]
    [InlineData(0, 16, "GSM", "MOBILE", "MOBILE_GSM")]
    [InlineData(0, 0, "", "MOBILE", "MOBILE")]
    [InlineData(9, 0, "", "", "UNKNOWN")]
    public void TheNetworkKindFollowsTypeAndSubtype(int? type, int subtype, string subtypeName, string typeName, string kind)
        => Assert.Equal(kind, AdUtils.NetworkKind(type, subtype, subtypeName, typeName));

    /// <summary>
    /// A unit with fixed answers, so the formatter can be tested without loading an ad.
    /// </summary>
    public sealed record Unit(AdType Type, bool Loaded, bool IsLoading) : IAdUnitState
    {
        public bool IsAdLoaded() => Loaded;
    }

    /// <summary>
    /// The text is the network kind, then per unit a source number, loaded and loading, each part
    /// closed by a bar. AdmobNative has no number, so its part is just FalseFalse.
    /// </summary>
    public static TheoryData<Unit[], string> States => new()
    {
        { Array.Empty<Unit>(), "WIFI|" },
        { new[] { new Unit(AdType.Admob, true, false) }, "WIFI|0TrueFalse|" },
        { new[] { new Unit(AdType.Fyber, false, true), new Unit(AdType.AdmobNative, false, false), new Unit(AdType.Facebook, false, false) }, "WIFI|4FalseTrue|FalseFalse|1FalseFalse|" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheAdStateTextListsEachUnitsSourceLoadedAndLoading(Unit[] units, string text)
    {
        using var fx = new GameFixture();
        // The simulated network alone decides, whatever this machine's own link is.
        var previous = Vexo.Game.Data.GameUtilities.Reachability;
        Vexo.Game.Data.GameUtilities.Reachability = static () => NetworkSim.Online;
        try
        {
            Assert.Equal(text, AdUtils.FormatAdsStateStr(units));
            // The same units formatted again must give a new prefix, which shows the network is
            // read on each call.
            NetworkSim.Online = false;
            Assert.StartsWith("NONE|", AdUtils.FormatAdsStateStr(units), StringComparison.Ordinal);
        }
        finally
        {
            // The delegate is static and would otherwise leak into later tests, even after a
            // failed assertion.
            Vexo.Game.Data.GameUtilities.Reachability = previous;
        }
    }

    [Fact]
    public void AdUnitsSortByPriorityEitherWay()
    {
        // The list starts unsorted and is sorted in place: true gives rising priority (1, 2, 3),
        // false falling.
        var configs = new List<AdConfig> { new("b", 2), new("c", 3), new("a", 1) };
        AdUtils.SortAdConfig(configs, true);
        Assert.Equal("abc", string.Concat(configs.Select(static c => c.scene_ad_id)));
        AdUtils.SortAdConfig(configs, false);
        Assert.Equal("cba", string.Concat(configs.Select(static c => c.scene_ad_id)));
    }

    /// <summary>
    /// Codes outside 1 to 3 become Unknown instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, AdPrecision.Estimated)]
    [InlineData(2, AdPrecision.PublisherProvided)]
    [InlineData(3, AdPrecision.Precise)]
    [InlineData(0, AdPrecision.Unknown)]
    [InlineData(7, AdPrecision.Unknown)]
    public void APaidEventsPrecisionCodeBecomesItsKind(int code, AdPrecision kind) => Assert.Equal(kind, NativeAdsConstants.Precision(code));

    [Fact]
    public void TheNativeRewardTurnsPluginCallbacksIntoItsEventsAndTheInterstitialIgnoresRewards()
    {
        using var fx = new GameFixture();
        SdkSettings.Current = new SdkSettings { TestMode = true };
        var events = new List<string>();
        var reward = new NativeReward("local/native", NativeAdsConstants.NATIVE_AD_TYPE_FULL_SCREEN);
        reward.OnRewardAdLoaded += () => events.Add("loaded");
        reward.OnRewardAdShowed += () => events.Add("showed");
        reward.OnPaidEvent += v => events.Add($"paid {v.Micros} {v.Precision}");
        reward.OnEarnedReward += () => events.Add("earned");
        reward.OnRewardAdClosed += () => events.Add("closed");
        reward.LoadAd();
        // The load answer arrives on a step, so the show has to come after it.
        fx.Steps(1);
        reward.ShowReward();
        fx.Steps(4);
        Assert.Equal(new[] { "loaded", "showed", "paid 15000 Estimated", "earned", "closed" }, events);

        var interstitial = new NativeInterstitial("local/native", NativeAdsConstants.NATIVE_AD_TYPE_HALF_SCREEN);
        var closed = 0;
        interstitial.OnInterstitialAdClosed += () => closed++;
        // Calls the plugin callbacks directly: a reward is ignored, the first close counts, and a
        // close after Destroy raises nothing, which leaves the count at 1.
        interstitial.mCallback.OnEarnedReward();
        interstitial.mCallback.OnCloseAd();
        interstitial.Destroy();
        interstitial.mCallback.OnCloseAd();
        Assert.Equal(1, closed);
    }
}
