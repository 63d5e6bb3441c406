using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The pause menu of a level: music, sound effects, colour-blind mode and vibration switches, back to the world map
/// and a restart of the level. Leaving or restarting while a win streak is at stake first warns that it would be lost;
/// from level 20 on a restart may go through the retry bonus; restarts may be followed by an interstitial.
/// </summary>
public sealed class GameSettingsDialog : BaseDialogPanel
{
    /// <summary>From this level on a restart may go through the retry bonus.</summary>
    public const int RetryBonusLevel = 20;

    public SwitchImages music = new();
    public SwitchImages sound = new();
    public SwitchImages colorBlind = new();
    public SwitchImages vibrator = new();
    public SceneObject? content1;
    public SceneObject? content2;
    public SceneObject? content3;
    public RectTransform? background;
    public RectTransform? contentBg;
    public Transform? retryText;
    public UiImage? bg;
    public UiImage? cBg;
    public Color bgNormal = Color.White, bgHard = Color.White, bgExhard = Color.White;
    public Color cbgNormal = Color.White, cbgHard = Color.White, cbgExhard = Color.White;

    public UiButton? musicButton;
    public UiButton? soundButton;
    public UiButton? colorBlindButton;
    public UiButton? vibratorButton;
    public UiButton? backButton;
    public UiButton? retryButton;
    public UiButton? closeButton;
    public UiButton? adRetryButton;

    /// <summary>The rewarded-ad retry button's parts: its image, the look while waiting, its ad icon, spinner, text and icon.</summary>
    public UiImage? button;
    public Color buttonColor = Color.White;
    public Color grey = new(0.7f, 0.7f, 0.72f);
    public SceneObject? ads;
    public SceneObject? loading;
    public SceneObject? text;
    public SceneObject? retryIcon;

    /// <summary>Seconds the ad retry waits for an ad to load when no A/B group says otherwise.</summary>
    public const float DefaultLoadTimeout = 15f;

    public bool _retry;
    public bool _loading;
    public bool _autoShow;
    public bool m_handlerInterstitial;
    public int m_CountdownId = -1;

    // Every rewarded event reaches every subscribed dialog; this one acts only on the ad it asked for itself.
    private bool _adPending;
    private Action<RewardGroup>? _onAdLoaded;
    private Action<RewardGroup>? _onRewardEarned;
    private Action<BaseInterstitialGroup>? _onInterstitialClose;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        musicButton?.Clicked.AddListener(OnMusicClick);
        soundButton?.Clicked.AddListener(OnSoundClick);
        colorBlindButton?.Clicked.AddListener(OnColorBlindClick);
        vibratorButton?.Clicked.AddListener(OnVibratorClick);
        backButton?.Clicked.AddListener(OnBackClick);
        retryButton?.Clicked.AddListener(OnRetryClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
        adRetryButton?.Clicked.AddListener(ShowAds);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AdsMgr.S is not { } mgr) return;
        _onAdLoaded ??= OnAdLoaded;
        _onRewardEarned ??= OnRewardEarned;
        _onInterstitialClose ??= OnInterstitialClose;
        mgr.OnAdLoaded += _onAdLoaded;
        mgr.OnEarnedReward += _onRewardEarned;
        mgr.OnInterstitialClose += _onInterstitialClose;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_CountdownId >= 0) Timer.S?.Cancel(m_CountdownId);
        m_CountdownId = -1;
        if (AdsMgr.S is not { } mgr) return;
        if (_onAdLoaded is not null) mgr.OnAdLoaded -= _onAdLoaded;
        if (_onRewardEarned is not null) mgr.OnEarnedReward -= _onRewardEarned;
        if (_onInterstitialClose is not null) mgr.OnInterstitialClose -= _onInterstitialClose;
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAlignInGameColor) == 2) ShowDifficulty();
        ShowWaiting(false);
        music.Show(AudioMgr.S?.isMusicEnable ?? true);
        sound.Show(AudioMgr.S?.isSoundEnable ?? true);
        colorBlind.Show(GameCache.ColorBlind);
        vibrator.Show(GameCache.VibratorState);
        ShowLayout();
        if (retryText is not null)
        {
            // The longer words of these languages need the label moved off the icon.
            var shifted = I18NMgr.S.language is AllLanguage.French or AllLanguage.German or AllLanguage.Portuguese or AllLanguage.Spanish;
            var p = retryText.LocalPosition;
            retryText.LocalPosition = new System.Numerics.Vector3(shifted ? 42 : 0, p.Y, p.Z);
        }

        FirebaseEvent.LogEvent("Game_Setting_Show");
    }

    private void ShowDifficulty()
    {
        var mission = GlobalData.S.LoadLevelSet()?.levelMission;
        var (panel, content) = mission?.hard_mode == true ? (bgHard, cbgHard) : mission?.exhard_mode == true ? (bgExhard, cbgExhard) : (bgNormal, cbgNormal);
        if (bg is not null) bg.Color = panel;
        if (cBg is not null) cBg.Color = content;
        ads?.SetActive(false);
    }

    private void ShowLayout()
    {
        System.Numerics.Vector2 back, inner;
        SceneObject? shown;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSetupScene) == 2) (shown, back, inner) = (content3, new(842, 986), new(784, 800));
        else if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVibrate) == 2) (shown, back, inner) = (content2, new(842, 1170), new(784, 995));
        else (shown, back, inner) = (content1, new(842, 986), new(784, 800));
        foreach (var layout in new[] { content1, content2, content3 }) layout?.SetActive(layout == shown);
        if (background is not null) background.SizeDelta = back;
        if (contentBg is not null) contentBg.SizeDelta = inner;
    }

    /// <summary>The layout in use.</summary>
    public SceneObject? ShownLayout => new[] { content1, content2, content3 }.FirstOrDefault(static c => c is not null && c.ActiveSelf);

    private static int Level => GlobalData.S.GetCurrentLevel();

    public void OnMusicClick()
    {
        if (music.FlipMusic() is not { } on) return;
        FirebaseEvent.LogEvent("Game_Setting_BGM", "isMusicEnable", on);
        FirebaseEvent.LogEvent("InGame_Setting_BGM", "State", SwitchImages.State(on), "Level", Level);
    }

    public void OnSoundClick()
    {
        if (sound.FlipSound() is not { } on) return;
        FirebaseEvent.LogEvent("Game_Setting_SoundEffect", "isSoundEnable", on);
        FirebaseEvent.LogEvent("InGame_Setting_Sound", "State", SwitchImages.State(on), "Level", Level);
    }

    public void OnColorBlindClick()
    {
        var on = colorBlind.FlipColorBlind();
        FirebaseEvent.LogEvent("Game_Setting_ColorBlind", "state", SwitchImages.State(on));
        FirebaseEvent.LogEvent("InGame_Setting_ColorBlind", "State", SwitchImages.State(on), "Level", Level);
    }

    public void OnVibratorClick()
    {
        var value = !GameCache.VibratorState;
        GameCache.VibratorState = value;
        vibrator.Show(value);
        FirebaseEvent.LogEvent("InGame_Setting_Vibrate", "State", SwitchImages.State(value), "Level", Level);
    }

    /// <summary>Opens the warning that the streak would be lost, when one is at stake; true when it opened.</summary>
    public bool ShowStreakDialog(bool retry)
    {
        var data = GlobalData.S;
        var atStake = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus) > 1
            && !GameUtilities.IsFirstDay()
            && GameCache.UnlockStreakTimes != 0
            && GameCache.StreakCount != -1
            && data.GetCurrentLevel() == data.Level + 1
            && GameUtilities.CurrentTimeMillis() - GameCache.UnlockStreakTimes < Constants.StreakIntervalTime + 1L;
        if (!atStake) return false;
        UIMgr.S?.OpenDialogPanel(UIID.StopStreakDialog, UIMgr.DialogShowType.Normal, true, null, retry);
        return true;
    }

    public void OnBackClick()
    {
        if (ShowStreakDialog(false)) return;
        showAnim = false;
        GlobalData.S.CleanComboCount(true);
        GlobalData.S.CleanDropBubble();
        GlobalData.S.ToHome();
        FirebaseEvent.LogEvent("Game_Setting_Back");
        FirebaseEvent.LogEvent("InGame_Setting_Back", "Level", Level);
        CloseSelfPanel();
    }

    public void OnRetryClick()
    {
        if (_retry || Vexo.Game.Board.MainBubbleBoard.OpenBoardMaybeGameFinish() || ShowStreakDialog(true)) return;
        _retry = true;
        HandlerRetryGame();
    }

    public void HandlerRetryGame()
    {
        var data = GlobalData.S;
        data.CleanComboCount(true);
        data.CleanDropBubble();
        var hooks = LevelFlowHooks.Current;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.HideProps();
        hooks.MainGameGuideHideGameHand2();
        hooks.MainGameGuideRemoveGuide();

        var count = CountRetry();
        var group = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestInGameRetry);
        if (group == 2 || (group == 3 && count >= 2)) AdsMgr.S?.ShowInitInterstitial(true, false);

        CloseSelfPanel();
        FirebaseEvent.LogEvent("Home_Setting_Retry", "Level", Level);
        FirebaseEvent.LogEvent("InGame_Setting_Retry", "Level", Level);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRetryBonus) > 1 && Level >= RetryBonusLevel)
            UIMgr.S?.OpenDialogPanel(UIID.RewardDialog, UIMgr.DialogShowType.Normal, false, null, -1);
        else
            GameStateMgr.S.StartGame(false, -1, true, false);
        if (GameStateMgr.S.BirdLevel) FirebaseEvent.LogEvent("bird_level_replay_clk", "level", Level);
    }

    /// <summary>Counts today's restarts from this menu (a new day starts again from 0) and returns the new count.</summary>
    private static int CountRetry()
    {
        var today = GameUtilities.GetTodayDate();
        var count = CPlayerPrefs.GetString(Constants.KEY_GAME_USER_IN_GAME_RETRY_UPDATE_DATE, string.Empty, true) == today
            ? CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_IN_GAME_RETRY_TIMES, 0, true)
            : 0;
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_IN_GAME_RETRY_UPDATE_DATE, today, true);
        CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_IN_GAME_RETRY_TIMES, count + 1, true);
        return count + 1;
    }

    /// <summary>The ad-retry button at rest, or waiting for its ad to load.</summary>
    private void ShowWaiting(bool waiting)
    {
        if (button is not null) button.Color = waiting ? grey : buttonColor;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAlignInGameColor) != 2) ads?.SetActive(!waiting);
        text?.SetActive(!waiting);
        retryIcon?.SetActive(!waiting);
        loading?.SetActive(waiting);
    }

    /// <summary>The retry after a rewarded ad: shows one when it is there, else waits for one to load.</summary>
    public void ShowAds()
    {
        if (_loading || AdsMgr.S is not { } mgr) return;
        if (mgr.ShowReward(AdLocal.All, false, false))
        {
            _adPending = true;
            return;
        }

        var online = GameUtilities.NetAvailable;
        FirebaseEvent.LogEvent("Reward_Click_Reward_Net", "Net", online ? 1 : 0, "net_type", AdUtils.GetNetwordType());
        if (!online && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2)
        {
            ToastLoadingFailed();
            return;
        }

        _loading = true;
        _autoShow = true;
        ShowWaiting(true);
        var timeout = LoadTimeout(online);
        mgr.LoadReward(AdLocal.All);
        if (timeout is { } seconds) m_CountdownId = Timer.S?.Post2Scale(_ => AdLoadFailed(), seconds) ?? -1;
        else AdLoadFailed();
    }

    /// <summary>How long to wait for the ad by the A/B groups; null for giving up at once.</summary>
    private static float? LoadTimeout(bool online)
    {
        var free = GameCache.FreeRewardCount;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2) return free > 1 ? null : 6f;
        if (AdsGroup(3))
        {
            if (free < 3) return 4f;
            return online ? 6f : null;
        }

        return AdsGroup(4) ? 4f : DefaultLoadTimeout;
    }

    private static bool AdsGroup(int group)
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdsV4) == group || ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdsV5) == group;

    private void OnAdLoaded(RewardGroup group)
    {
        if (!_loading || group.GetAdLocal() is not (AdLocal.FreeCoins or AdLocal.All)) return;
        if (m_CountdownId >= 0) Timer.S?.Cancel(m_CountdownId);
        m_CountdownId = -1;
        StartRoutine(ShowLoadedAd());
    }

    private System.Collections.IEnumerator ShowLoadedAd()
    {
        yield return new WaitForFrameEnd();
        _loading = false;
        ShowWaiting(false);
        if (!_autoShow) yield break;
        _autoShow = false;
        if (AdsMgr.S?.ShowReward(AdLocal.All, false, false) == true) _adPending = true;
    }

    /// <summary>No ad in time: the fallback of the player's A/B group.</summary>
    public void AdLoadFailed()
    {
        m_CountdownId = -1;
        _loading = false;
        _autoShow = false;
        ShowWaiting(false);
        try
        {
            var free = GameCache.FreeRewardCount;
            if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2)
            {
                if (free < 2) WeakNetRetry();
                else ToastLoadingFailed();
            }
            else if (AdsGroup(3))
            {
                if (free <= 2) WeakNetRetry();
                else if (GameUtilities.NetAvailable) LevelFlowHooks.Current.DialogMgrOpenAdLoadErrerDialog(UIID.GameSettingsDialog);
                else ToastLoadingFailed();
            }
            else if (AdsGroup(4))
            {
                m_handlerInterstitial = true;
                if (AdsMgr.S?.ShowInitInterstitial(false, true) != true)
                {
                    m_handlerInterstitial = false;
                    ToastLoadingFailed();
                }
            }
            else
            {
                ToastLoadingFailed();
            }
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "GameSettingsDialog.AdLoadFailed");
        }
    }

    private static void ToastLoadingFailed() => ToastMgr.S?.ShowToast(I18NMgr.S.GetCurrentLanguageStr("loading_failed"));

    /// <summary>The retry granted without an ad on a weak network, within the day's allowance.</summary>
    private void WeakNetRetry()
    {
        GameCache.FreeRewardCount += 1;
        FirebaseEvent.LogEvent("Reward_Weaknet_GetReward", "Times", GameCache.FreeRewardCount);
        Restart();
    }

    private void OnRewardEarned(RewardGroup group)
    {
        if (!_adPending || group.GetAdLocal() is not (AdLocal.FreeCoins or AdLocal.All)) return;
        _adPending = false;
        Restart();
    }

    private void OnInterstitialClose(BaseInterstitialGroup group)
    {
        if (!m_handlerInterstitial) return;
        m_handlerInterstitial = false;
        Restart();
    }

    private void Restart()
    {
        if (_retry) return;
        _retry = true;
        HandlerRetryGame();
    }

    public void OnCloseClick()
    {
        CloseSelfPanel();
        FirebaseEvent.LogEvent("Game_Setting_Close");
    }
}
