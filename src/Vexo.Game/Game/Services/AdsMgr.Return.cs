using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Services;

/// <summary>
/// The ad manager's return-to-app interstitial, driven by the app's lifecycle: a stop (the window went to the
/// background; an ad's own card stops nothing) and the resume after it.
/// </summary>
public sealed partial class AdsMgr
{
    /// <summary>The app is in the background since the last stop.</summary>
    public bool AppStopped => m_AppStoped;

    private AppLifecycleObserver? m_Observer;

    private void InitObserver()
    {
        m_Observer = new AppLifecycleObserver();
        m_Observer.OnResume += OnResume;
        m_Observer.OnStop += OnStop;
        AndroidNativeTool.AddLifecycleObserver(m_Observer);
    }

    private void RemoveObserver()
    {
        if (m_Observer is null) return;
        m_Observer.OnResume -= OnResume;
        m_Observer.OnStop -= OnStop;
    }

    public void OnStop()
    {
        m_AppStoped = true;
        m_StopTime = Now;
    }

    public void OnResume()
    {
        if (!m_AppStoped) return;
        m_AppStoped = false;
        if (Group(ABTestMgr.TestHotStartInter) < 2) return;
        FirebaseEvent.LogEvent(FirebaseEvent.game_return_time_interval, "Time", (Now - m_StopTime) / 1000f);
        Timer.S?.Post2Really(_ => ShowRetrunAds(), ReturnDelaySeconds);
    }

    private void ShowRetrunAds()
    {
        if (IsDestroyed) return;
        if (PanelStateMgr.S.State == PanelState.Game)
        {
            if (MainBubbleBoard.OpenBoardMaybeGameFinish()) return;
            // The player comes back to a running level: it waits paused under the settings, shown without a pop-in.
            UIMgr.S?.OpenDialogPanel(UIID.GameSettingsDialog, UIMgr.DialogShowType.Normal, false, null);
        }

        ShowRetrunAppInterstitial();
    }

    private void ShowRetrunAppInterstitial()
    {
        if (!CanShowRetrunAds()) return;
        FirebaseEvent.LogEvent(FirebaseEvent.game_return_inters_prapare);
        FirebaseEvent.LogEvent(FirebaseEvent.game_interstitial_ad_prepare);
        LogNet(FirebaseEvent.ad_inters_prepare_net);
        CountNoNetwork();
        if (_interstitial is null || !_interstitial.ShowInterstitial(false)) return;
        _lastTime = Now;
        UpdateLevel();
        _interstitialShown = () =>
        {
            FirebaseEvent.LogEvent(FirebaseEvent.game_interstitial_ad_show);
            FirebaseEvent.LogEvent(FirebaseEvent.game_return_inters_show);
            SendGoogleAdsEvent();
        };
    }

    /// <summary>In a running level, past the level gate, and by the return group: the cap, or a long enough absence.</summary>
    public bool CanShowRetrunAds()
    {
        if (PanelStateMgr.S.State != PanelState.Game || MainBubbleBoard.OpenBoardMaybeGameFinish()) return false;
        if (GlobalData.S.UserLevel <= (Group(ABTestMgr.TestSucInter) >= 2 ? 4 : 3)) return false;
        var away = Now - m_StopTime;
        return Group(ABTestMgr.TestHotStartInter) switch
        {
            2 => CanShowInterstitialAd(),
            3 => away > 60_000,
            4 => away > 180_000,
            _ => false,
        };
    }
}
