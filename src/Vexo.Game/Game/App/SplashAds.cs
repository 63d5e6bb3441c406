using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.App;

/// <summary>
/// What the splash screen does with the ads: when it opens, the interstitial-gap record starts afresh and the
/// app-open ad is set up and asked for; when it leaves, the banner comes up. Until the splash screen exists, the end
/// of start-up calls both in turn.
/// </summary>
public static class SplashAds
{
    public static void OnSplashOpened()
    {
        GameCache.LastShowInterTime = -1;
        GameCache.LastShowInterLevel = -1;
        OpenAdMgr.S?.Init();
        OpenAdMgr.S?.UpdateAutoShowAd(true);
    }

    public static void OnSplashLeft()
    {
        OpenAdMgr.S?.UpdateAutoShowAd(false);
        AdsMgr.S?.LoadBanner();
        AdsMgr.S?.ShowBanner();
    }
}
