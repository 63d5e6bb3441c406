using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.App;

/// <summary>
/// The home screen: the road of levels, a top bar with the current level, the star total and the coin balance, the
/// Play button, the side buttons of the daily features and the avatar block. When it opens it runs a chain that
/// offers, one at a time, the win-streak introduction, the elf-booster refund and the daily check-in. The dialogs that
/// change what it shows refresh it through <see cref="GetPanel"/>.
/// </summary>
public sealed class WorldMapPanel : AbstractPanel
{
    /// <summary>How long the streak button stays after the streak unlocked: 48 hours, the last millisecond included.</summary>
    public const long StreakWindowMillis = 172800001;

    /// <summary>Resting local x of the left side buttons, and how far they slide out.</summary>
    public const float LeftButtonX = 67f;

    public const float HiddenX = -200f;

    public const float SlideSeconds = 0.25f;

    public RectTransform? m_content;
    public UiLabel? m_Level;
    public UiLabel? m_Stars;
    public UiLabel? m_Coins;
    public RectTransform? levelRect;
    public SceneObject? free;
    public UiButton? addCoins;
    public UiImage? m_PlayBg;
    public SceneObject? m_PlaySkull;
    public Sprite? m_PlayHard;
    public Sprite? m_PlayExHard;
    public Transform? m_LeftButtons;
    public SceneObject? rightButton;
    public SceneObject? m_daily;
    public SceneObject? m_daily2;
    public SceneObject? m_DailyDot;
    public SceneObject? m_DailyDot2;
    public SceneObject? spin;
    public Vexo.Game.Retention.SpinButton? spinButton;
    public SceneObject? streak;
    public SceneObject? streakReview;

    /// <summary>The 48-hour countdown on the streak button; its end hides the button.</summary>
    public Vexo.Game.Retention.StreakCountDown? streakCountDown;
    public SceneObject? bird;
    public Transform? birdTarget;

    /// <summary>The bird event's unlock hint; the layout has no bird widgets yet, so it stays unset.</summary>
    public PropUnlock? birdUnlock;
    public SceneObject? shadow;
    public UiCanvasGroup? top;
    public SceneObject? bottomShadow;
    public Avatar? avatar;
    public RectTransform? coins;
    public RectTransform? stars;
    public RectTransform? streaks;
    public NewRoadMap? map;

    private float _rightX = -1f;
    private int m_NextLevel = -1;
    private bool m_DialogShowing;
    private bool m_Hide;
    private Action? _coinsHandler;
    private AppCallbacks? _callbacks;
    private OnEvent? _languageHandler;

    public int NextLevel => m_NextLevel;

    public bool DialogShowing => m_DialogShowing;

    public bool Hidden => m_Hide;

    private static ABTestMgr AB => ABTestMgr.S;

    private static int Passed => GlobalData.S.Level;

    /// <summary>The open world map, or null while it is closed.</summary>
    public static WorldMapPanel? GetPanel() => UIMgr.Live?.FindPanel(UIID.WorldMapPanel) as WorldMapPanel;

    /// <summary>The open panel with <paramref name="id"/>, or null.</summary>
    public static AbstractPanel? GetDialogPanel(UIID id) => UIMgr.Live?.FindPanel(id);

    /// <summary>The daily button of the current layout, where the check-in dialogs fly from and to.</summary>
    public SceneObject? Daily() => AB.GetABTestGroup(ABTestMgr.TestSpin) == 2 ? m_daily2 : m_daily;

    protected override void OnEnable()
    {
        base.OnEnable();
        _coinsHandler ??= OnCoinsChange;
        _callbacks = AppCallbacks.S;
        if (_callbacks is not null) _callbacks.OnCoinsChange += _coinsHandler;
        _languageHandler ??= HandleEvent;
        EnumEventSystem.S.Register(EngineEventID.OnLanguageChange, _languageHandler);
    }

    protected override void OnDisable()
    {
        if (_coinsHandler is not null && _callbacks is { IsDestroyed: false }) _callbacks.OnCoinsChange -= _coinsHandler;
        _callbacks = null;
        if (_languageHandler is not null) EnumEventSystem.S.UnRegister(EngineEventID.OnLanguageChange, _languageHandler);
        base.OnDisable();
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        // The opening stores a few flags; they reach the file in one write.
        using var commit = PrefsBackend.BeginCommit();
        if (m_content is not null)
        {
            // The screen reaches under a notch: the top inset is already in design units.
            var size = m_content.SizeDelta;
            m_content.SizeDelta = size with { Y = size.Y + SceneObject.Scene.Runtime.Screen.SafeInsetTop };
        }

        InitViews();
        InitAvatar();
        UpdateDailyDot();
        InitSpinButton();
        UpdateStreak();
        GameCache.InterruptStreak = false;
        if (streakCountDown is not null) streakCountDown.CountdownFinish += UpdateStreak;
        AudioConfigMgr.S?.PlayBGM(false);
        FirebaseEvent.LogEvent("Home_Page_Show");
        m_NextLevel = -1;
        try
        {
            if (args is { Length: > 0 } && args[0] is int level) m_NextLevel = level;
        }
        catch (Exception)
        {
            m_NextLevel = -1;
        }

        Timer.S?.Post2Scale(_ => AutoShowDialogs(), 0.5f);
        var ads = AdsMgr.S;
        ads?.LoadBanner();
        ads?.ShowBanner();
        UpdateTheme();
    }

    /// <summary>Labels, the free-coins button and the Play badge; run again on every language change.</summary>
    private void InitViews()
    {
        m_LeftButtons?.Owner.SetActive(true);
        var data = GlobalData.S;
        var current = data.GetCurrentLevel();
        if (m_Level is not null)
        {
            m_Level.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", I18NMgr.S.GetCurrentLanguageStr("level_text"), current);
        }

        if (m_Stars is not null) m_Stars.Text = data.Stars.ToString(CultureInfo.InvariantCulture);
        if (m_Coins is not null) m_Coins.Text = data.Coins.ToString(CultureInfo.InvariantCulture);
        var past5 = Passed > 5;
        free?.SetActive(past5);
        if (addCoins is not null) addCoins.Interactable = past5;
        levelRect?.SetSize(new Vector2(past5 ? 135 : 155, 60));
        UpdatePlayBadge(current);
    }

    private void UpdatePlayBadge(int level)
    {
        if (m_PlayBg is null) return;
        if (GameStateMgr.S.GetLevelIconColor(level))
        {
            ShowBadge(m_PlayHard, false);
            return;
        }

        var set = GlobalData.S.LoadLevelSet(level)?.levelMission;
        if (set?.hard_mode == true) ShowBadge(m_PlayHard, true);
        else if (set?.exhard_mode == true) ShowBadge(m_PlayExHard, true);
        else
        {
            m_PlayBg.SceneObject.SetActive(false);
            m_PlaySkull?.SetActive(false);
        }
    }

    private void ShowBadge(Sprite? sprite, bool skull)
    {
        m_PlayBg!.Sprite = sprite;
        m_PlayBg.SceneObject.SetActive(true);
        m_PlaySkull?.SetActive(skull);
    }

    /// <summary>Shows the avatar block in its group and makes room for it once per opening.</summary>
    private void InitAvatar()
    {
        if (avatar is null) return;
        if (AB.GetABTestGroup(ABTestMgr.TestAvatar) != 2)
        {
            avatar.SceneObject.SetActive(false);
            return;
        }

        avatar.SceneObject.SetActive(true);
        UpdateAvatar();
        Shift(coins, new Vector2(210, 0));
        Shift(stars, new Vector2(210, 0));
        Shift(streaks, new Vector2(0, -50));
    }

    private static void Shift(RectTransform? rect, Vector2 by)
    {
        if (rect is not null) rect.AnchoredPosition += by;
    }

    public void UpdateAvatar()
    {
        avatar?.UpdateAvatar();
        map?.UpdateItems();
    }

    public void UpdateDailyDot()
    {
        if (Passed < 6)
        {
            m_daily?.SetActive(false);
            m_daily2?.SetActive(false);
            return;
        }

        var unclaimed = GlobalData.S.UserSignInType() == 0;
        m_DailyDot?.SetActive(unclaimed);
        m_DailyDot2?.SetActive(unclaimed);
        if (AB.GetABTestGroup(ABTestMgr.TestGiftCheckIn) != 2 && !unclaimed)
        {
            m_daily?.SetActive(false);
            m_daily2?.SetActive(false);
            if (spin is not null && m_daily2 is not null) spin.Transform.Position = m_daily2.Transform.Position;
        }
        else if (AB.GetABTestGroup(ABTestMgr.TestSpin) == 2)
        {
            m_daily?.SetActive(false);
            m_daily2?.SetActive(true);
        }
        else
        {
            m_daily?.SetActive(true);
            m_daily2?.SetActive(false);
        }
    }

    private void InitSpinButton()
    {
        if (spin is null) return;
        if (AB.GetABTestGroup(ABTestMgr.TestNewSpin) == 2) spin.SetActive(true);
        else spin.SetActive(AB.GetABTestGroup(ABTestMgr.TestSpin) == 2 && Passed > 18);
    }

    public void UpdateSpinButton() => spinButton?.UpdateSpinButton();

    public void UpdateStreak()
    {
        var unlocked = GameCache.UnlockStreakTimes;
        if (unlocked != 0 && GameUtilities.CurrentTimeMillis() - unlocked < StreakWindowMillis)
        {
            streak?.SetActive(true);
            if (bird is not null && birdTarget is not null) bird.Transform.Position = birdTarget.Position;
            streakReview?.SetActive(GameCache.StreakCount == -1 && AB.GetABTestGroup(ABTestMgr.TestStreakBonus) != 2);
            return;
        }

        streak?.SetActive(false);
        streakReview?.SetActive(false);
    }

    public void UpdateTheme()
        => bottomShadow?.SetActive(AB.GetABTestGroup(ABTestMgr.TestScenes) == 2 && GameCache.UserTheme == Theme.Christmas);

    public void UpdateTopShow(bool show) => top?.SceneObject.SetActive(show);

    public void OnCoinsChange()
    {
        if (m_Coins is not null && !m_Coins.IsDestroyed) m_Coins.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void HandleEvent(int id, object[] args) => InitViews();

    public void HandlerCoinsEvent(int id, object[] args) => OnCoinsChange();

    // Buttons.

    public void OnPlayClick()
    {
        Vexo.Game.LevelDialogs.DialogMgr.S.OpenPlayDialog(GlobalData.S.GetCurrentLevel());
        FirebaseEvent.LogEvent("Home_Level_Click");
    }

    public void OnSettingsClick()
    {
        var settings = AB.GetABTestGroup(ABTestMgr.TestScenes) == 2 ? UIID.WorldSettingsDialog2 : UIID.WorldSettingsDialog;
        UIMgr.Live?.OpenDialogPanel(settings, UIMgr.DialogShowType.Normal, true, null);
        FirebaseEvent.LogEvent("Home_Setting_Click");
    }

    public void OnFreeCoinsClick()
    {
        if (AB.GetABTestGroup(ABTestMgr.TestNewSpin) == 2) OpenSpinDialog();
        else UIMgr.Live?.OpenDialogPanel(UIID.FreeCoinsDialog, UIMgr.DialogShowType.Normal, true, null);
        FirebaseEvent.LogEvent("FC_Enter_Click");
    }

    public void OnDailyClick()
    {
        StoreOpenDate();
        OpenDailyBonusDialog(CheckInId());
    }

    public void OnSpinClick()
    {
        if (Passed < 19)
        {
            spinButton?.ShowUnlock();
            shadow?.SetActive(true);
            _hintStarting = true;
            return;
        }

        OpenSpinDialog();
        FirebaseEvent.LogEvent("Spin_Enter_Click");
    }

    private static void OpenSpinDialog() => UIMgr.Live?.OpenDialogPanel(UIID.SpinDialog, UIMgr.DialogShowType.Normal, true, null);

    /// <summary>The check-in dialogs fly out of the daily button instead of popping in.</summary>
    private static void OpenDailyBonusDialog(UIID id) => UIMgr.Live?.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, false, null);

    public void OnStreakClick() => OpenStreakDialog();

    public void OnWatchAdClick() => UIMgr.Live?.OpenDialogPanel(UIID.ReviewStreakDialog, UIMgr.DialogShowType.Normal, true, null);

    private static void OpenStreakDialog() => UIMgr.Live?.OpenDialogPanel(UIID.StreakDialog, UIMgr.DialogShowType.Normal, true, null);

    /// <summary>
    /// The shade shown with an unlock hint takes no taps of its own: the first press anywhere takes the hint away and
    /// still reaches the button it was aimed at, and a hint that has faded by itself takes its shade with it.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (shadow is not { ActiveSelf: true }) return;
        var hinting = birdUnlock is { IsShowing: true } || spinButton?.unlock is { IsShowing: true };
        // A hint asked for this frame starts showing in the routines that run after this update.
        if (hinting) _hintStarting = false;
        if ((!hinting && !_hintStarting) || SceneObject.Scene.Runtime.Pointer.WentDown) OnShadowClick();
    }

    private bool _hintStarting;

    public void OnShadowClick()
    {
        birdUnlock?.Hide();
        spinButton?.HideUnlock();
        shadow?.SetActive(false);
        _hintStarting = false;
    }

    public void OnBirdClick()
    {
    }

    // The dialog chain.

    /// <summary>
    /// Offers the next due dialog: the streak introduction, the elf-booster refund, the check-in, then (in one group)
    /// the level start. It stops at the first one it opens; only a check-in it opened runs it again when it closes.
    /// </summary>
    public void AutoShowDialogs()
    {
        if (IsDestroyed) return;
        UpdateStreak();
        m_DialogShowing = false;
        var data = GlobalData.S;

        if (AB.GetABTestGroup(ABTestMgr.TestStreakBonus) >= 2 && !GameUtilities.IsFirstDay() && Passed >= 19 && GameCache.UnlockStreakTimes == 0)
        {
            GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis();
            GameCache.StreakCount = 0;
            OpenStreakDialog();
            m_DialogShowing = true;
            UpdateStreak();
            FirebaseEvent.LogEvent("Activity_BonusStreak", "level", data.GetCurrentLevel());
            return;
        }

        if (data.GetElfBombCounts() > 0 || data.GetElfRainbowCounts() > 0)
        {
            UIMgr.S?.OpenDialogPanel(UIID.ElfPropRemoveDialog, UIMgr.DialogShowType.Normal, true, null);
            m_DialogShowing = true;
            return;
        }

        if (Passed >= 6)
        {
            if (AB.GetABTestGroup(ABTestMgr.TestGiftCheckIn) == 2 && CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN, false, true))
            {
                OpenDailyBonusDialog(UIID.DailyBonusDialog2);
                RegisterChainRerun(UIID.DailyBonusDialog2);
                CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN, false, true);
                StoreOpenDate();
                m_DialogShowing = true;
                return;
            }

            if (CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, string.Empty, true) != GameUtilities.GetTodayDate())
            {
                StoreOpenDate();
                var id = CheckInId();
                OpenDailyBonusDialog(id);
                RegisterChainRerun(id);
                m_DialogShowing = true;
                return;
            }
        }

        if (AB.GetABTestGroup(ABTestMgr.TestEnterItem) == 2 && m_NextLevel >= 0)
        {
            Vexo.Game.LevelDialogs.DialogMgr.S.OpenPlayDialog(m_NextLevel);
            m_NextLevel = -1;
        }
    }

    private static UIID CheckInId() => AB.GetABTestGroup(ABTestMgr.TestGiftCheckIn) == 2 ? UIID.DailyBonusDialog2 : UIID.DailyBonusDialog;

    private static void StoreOpenDate()
    {
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.Save();
    }

    // A dialog still closing defers the opening; then nothing is open yet and no re-run follows.
    private void RegisterChainRerun(UIID id)
    {
        var dialog = GetDialogPanel(id);
        if (dialog is null) return;
        dialog.RegisterCloseAction(() =>
        {
            if (!IsDestroyed) Timer.S?.Post2Scale(_ => AutoShowDialogs(), 0.1f);
        });
    }

    // Side buttons while the road is dragged.

    public void HideLeftButtons()
    {
        if (m_Hide) return;
        m_Hide = true;
        if (m_LeftButtons is not null)
        {
            for (var i = 0; i < m_LeftButtons.ChildCount; i++) m_LeftButtons.GetChild(i).TweenLocalX(HiddenX, SlideSeconds);
        }

        if (rightButton is null) return;
        if (_rightX == -1f) _rightX = rightButton.Transform.LocalPosition.X;
        rightButton.Transform.TweenLocalX(_rightX + 200f, SlideSeconds);
    }

    public void ShowButtons()
    {
        if (!m_Hide) return;
        m_Hide = false;
        if (m_LeftButtons is not null)
        {
            for (var i = 0; i < m_LeftButtons.ChildCount; i++) m_LeftButtons.GetChild(i).TweenLocalX(LeftButtonX, SlideSeconds);
        }

        if (rightButton is not null && _rightX != -1f) rightButton.Transform.TweenLocalX(_rightX, SlideSeconds);
    }
}
