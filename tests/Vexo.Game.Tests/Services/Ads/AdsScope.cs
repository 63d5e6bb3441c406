using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.Services;
using VexoFramework;

namespace Vexo.Game.Tests.Services.Ads;

/// <summary>
/// The ads on a headless runtime: a clean data layer with a hand-moved wall clock, the stand-ins answering in the next
/// frame (fill by <c>script</c>, one letter per answer, "S" filled, "F" not; every load fills once it is used up),
/// every duration 0, and the groups every start pins. A test changes groups before it starts the manager.
/// </summary>
internal sealed class AdsScope : IDisposable
{
    public AdsScope(string script = "", MemoryPrefsStorage? store = null)
    {
        Fx = new GameFixture();
        Data = new DataScope(store: store);
        AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.ReleaseMode });
        Settings = new SdkSettings
        {
            Fill = script.Length > 0 ? AdFillMode.Script : AdFillMode.Always,
            FillScript = script,
            BannerLatency = 0,
            InterstitialLatency = 0,
            RewardedLatency = 0,
            AppOpenLatency = 0,
            OfflineFailureDelay = 0,
            InterstitialCloseDelay = 0,
            RewardedCountdown = 0,
        };
        SdkSettings.Current = Settings;
        foreach (var (key, group) in PinnedAdGroups) Groups.SetAbTestGroup(key, group);
    }

    /// <summary>The ad groups as every start pins them, and the new player's ad priority.</summary>
    public static readonly (string Key, int Group)[] PinnedAdGroups =
    {
        (ABTestMgr.TestMuchCache, 2),
        (ABTestMgr.TestRamNativeAd, 1),
        (ABTestMgr.TestLastWaterfall, 1),
        (ABTestMgr.TestAdsV5, 4),
        (ABTestMgr.TestHotStartInter, 1),
        (ABTestMgr.TestSucInter, 1),
        (ABTestMgr.TestOpenAd, 1),
        (ABTestMgr.TestAdPriority, 1),
    };

    public GameFixture Fx { get; }

    public DataScope Data { get; }

    public SdkSettings Settings { get; }

    public static ABTestMgr Groups => ABTestMgr.S;

    /// <summary>Analytics event names so far.</summary>
    public static List<string> Events => AnalyticsSink.Names();

    /// <summary>Makes the manager and steps until its groups are built and have had their first answers.</summary>
    public AdsMgr Start(int frames = 10)
    {
        var ads = AdsMgr.S!;
        Fx.Steps(frames);
        return ads;
    }

    /// <summary>A player on the install day whose highest passed level is <paramref name="passed"/>.</summary>
    public void InstallDay(int passed)
    {
        var now = DataClock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, now, true);
        CPlayerPrefs.SetString(Constants.NEW_KEY_GAME_APP_INSTALL_DATE, now, true);
        GlobalData.S.UserLevel = passed;
    }

    /// <summary>The full-window ad on screen, or null.</summary>
    public AdOverlay? Overlay => Fx.Scene.FindActiveRoot("AdOverlay")?.GetComponent<AdOverlay>();

    /// <summary>The player closes the ad on screen; the close reaches the game in the next frame.</summary>
    public void CloseAd()
    {
        var overlay = Overlay ?? throw new InvalidOperationException("no ad on screen");
        overlay.RequestClose();
    }

    /// <summary>Steps whole seconds of real and game time.</summary>
    public void Seconds(double seconds) => Fx.Steps((int)Math.Round(seconds * 60));

    public void Dispose()
    {
        Data.Dispose();
        Fx.Dispose();
    }
}

/// <summary>A scene component the groups can run their routines on, without an ad manager.</summary>
internal sealed class AdHost : Component
{
    public static AdHost Make() => new SceneObject("AdHost").AddComponent<AdHost>();
}
