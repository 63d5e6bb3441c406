using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.UI;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The pause menu of a level: music, sound effects, colour-blind mode and vibration switches, back to the world map
/// and a restart of the level. Leaving or restarting while a win streak is at stake first warns that it would be lost;
/// from level 20 on a restart may go through the retry bonus; restarts may be followed by an interstitial.
/// </summary>
public sealed class GameSettingsDialog : Vexo.Game.LevelDialogs.RewardedAdDialog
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

    /// <summary>
    /// The rewarded-ad retry button's image, its play badge, caption and dots, and their waiting look; the small "AD"
    /// mark beside them is <see cref="ads"/>.
    /// </summary>
    public readonly AdWaitButton adButton = new() { grey = new(0.7f, 0.7f, 0.72f) };

    public Color buttonColor => adButton.normal;
    public SceneObject? ads;
    public SceneObject? text => adButton.text?.SceneObject;
    public SceneObject? retryIcon => adButton.ads;

    public bool _retry;

    // Only the ad retry's own ad restarts the level.
    protected override Vexo.Game.LevelDialogs.RewardedAdWait CreateWait()
        => new(Vexo.Game.LevelDialogs.RewardedAdPolicy.InGameRetry, this, UIID.GameSettingsDialog, ShowWaiting, Restart);

    /// <summary>Waiting for the retry's ad to load.</summary>
    public bool _loading => Wait.IsLoading;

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
        LeaveLevel(this);
    }

    /// <summary>
    /// Leaves the level for the world map from a menu over it (this menu or the streak warning): no pop-out, the combo
    /// and drop meters cleared, then the menu closes.
    /// </summary>
    public static void LeaveLevel(BaseDialogPanel menu)
    {
        menu.showAnim = false;
        GlobalData.S.CleanComboCount(true);
        GlobalData.S.CleanDropBubble();
        GlobalData.S.ToHome();
        FirebaseEvent.LogEvent("Game_Setting_Back");
        FirebaseEvent.LogEvent("InGame_Setting_Back", "Level", Level);
        menu.CloseSelfPanel();
    }

    public void OnRetryClick()
    {
        if (_retry || Vexo.Game.Board.MainBubbleBoard.OpenBoardMaybeGameFinish() || ShowStreakDialog(true)) return;
        _retry = true;
        HandlerRetryGame();
    }

    public void HandlerRetryGame()
    {
        RetryLevel(this, levelOnHomeEvent: true);
        if (GameStateMgr.S.BirdLevel) FirebaseEvent.LogEvent("bird_level_replay_clk", "level", Level);
    }

    /// <summary>
    /// Restarts the level being played from a menu over it (this menu or the streak warning): meters, boosters and
    /// tutorial cleared, today's restarts counted (an interstitial may follow), the menu closed, then the retry bonus
    /// from level 20 in its groups, or the restart at once. Only this menu's "Home_Setting_Retry" names the level.
    /// </summary>
    public static void RetryLevel(BaseDialogPanel menu, bool levelOnHomeEvent)
    {
        var data = GlobalData.S;
        data.CleanComboCount(true);
        data.CleanDropBubble();
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.HideProps();
        Vexo.Game.InGame.MainGameGuide.Existing?.HideGameHand2();
        Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();

        var count = CountRetry();
        var group = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestInGameRetry);
        if (group == 2 || (group == 3 && count >= 2)) AdsMgr.S?.ShowInitInterstitial(true, false);

        menu.CloseSelfPanel();
        if (levelOnHomeEvent) FirebaseEvent.LogEvent("Home_Setting_Retry", "Level", Level);
        else FirebaseEvent.LogEvent("Home_Setting_Retry");
        FirebaseEvent.LogEvent("InGame_Setting_Retry", "Level", Level);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRetryBonus) > 1 && Level >= RetryBonusLevel)
            UIMgr.S?.OpenDialogPanel(UIID.RewardDialog, UIMgr.DialogShowType.Normal, false, null, -1);
        else
            LevelLaunch.StartGame(false, -1, true, false);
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
        adButton.ShowLoading(waiting);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAlignInGameColor) != 2) ads?.SetActive(!waiting);
    }

    /// <summary>The retry after a rewarded ad: shows one when it is there, else waits for one to load.</summary>
    public void ShowAds() => Wait.ShowAds();

    /// <summary>No ad in time: the fallback of the player's A/B group.</summary>
    public void AdLoadFailed() => Wait.AdLoadFailed();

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
