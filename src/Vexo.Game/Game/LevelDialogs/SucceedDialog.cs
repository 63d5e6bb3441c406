using System.Collections;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The result of a win on the level-pass frontier: level, counting score and stars, the level-pass chest and, when due,
/// the in-dialog check-in. It opens in five steps over four frames and raises the passed level in the fourth. Its
/// buttons work once the chest has reported; next goes on to the next level (level 1 after the last), close to the map.
/// </summary>
public sealed class SucceedDialog : BaseSucceedDialog
{
    /// <summary>Game seconds after the score count before the chest plays its progress.</summary>
    public const float ChestDelay = 1f;

    /// <summary>Seconds after the chest's final report before a due check-in panel shows.</summary>
    public const float DailyDelay = 0.2f;

    /// <summary>The highest passed levels that send a milestone event.</summary>
    public static readonly int[] Milestones = { 5, 10, 15 };

    /// <summary>The card's height and how far it moves up when the streak view shows under it.</summary>
    public const float StreakBodyHeight = 1065f;
    public const float StreakLift = 180f;

    public RewardAnim? rewardAnim;

    /// <summary>The win-streak view under the card, while the streak event runs.</summary>
    public Vexo.Game.Retention.StreakView? streakView;

    /// <summary>The card, moved up for the streak layout.</summary>
    public Transform? dialog;

    /// <summary>Today's check-in, taken inside the dialog when it is due.</summary>
    public Vexo.Game.Retention.DailyReward3? dailyReward3;

    public UiLabel? nextT;
    public UiLabel? nextT2;
    public SceneObject? next;
    public SceneObject? nextButton;
    public SceneObject? nextReward;
    public SceneObject? nextToNext;
    public SceneObject? userCoins;
    public UiLabel? userCoinsText;

    public bool m_IsAdsButton;
    public bool _hasStreak;
    public bool _hasDaily;
    public bool _birdUnlock;

    /// <summary>The bird progress row; kept hidden.</summary>
    public Vexo.Game.Retention.BirdView? birdView;

    private bool _subscribed;
    private bool _streakPlayed;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        nextButtonClick?.Clicked.AddListener(OnNextRewardClick);
    }

    /// <summary>
    /// Set while the opening has not yet raised the passed level: a tap on next or close in the dialog's first frames
    /// would otherwise close it before the level is passed, and the win would be lost.
    /// </summary>
    private bool _passing;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadArgs(args);
        _passing = true;
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        // Step 1: captions, level info, the chest prepared (its counter advances before the level is raised).
        dailyReward3?.HideReward();
        var caption = LevelTexts.Caption("next_text");
        if (nextT is not null) nextT.Text = caption;
        if (nextT2 is not null) nextT2.Text = caption;
        InitLevelInfo();
        next?.SetActive(false);
        nextButton?.SetActive(false);
        rewardAnim?.Init();
        if (rewardAnim is not null) rewardAnim.OnPlayAnimFinished += OnPlayAnimFinished;

        yield return new WaitForFrameEnd();
        InitStreak();

        yield return new WaitForFrameEnd();
        if (rewardAnim is null || rewardAnim.HasButtons())
        {
            userCoins?.SetActive(false);
            OnPlayAnimFinished(false, 0, 0, 0, 0, 0, 0);
        }

        CheckDailyDue();
        DoEnterAnim();

        yield return new WaitForFrameEnd();
        GlobalData.S.ToNextLevel();
        _passing = false;
        PlayWinSound();

        yield return new WaitForFrameEnd();
        if (AdsMgr.S is { } ads)
        {
            ads.OnEarnedReward += OnEarnedReward;
            _subscribed = true;
        }

        UpdateTopShow(false);
        TrackLog();
    }

    public override void InitLevelInfo()
    {
        base.InitLevelInfo();
        if (userCoinsText is not null) userCoinsText.Text = GlobalData.S.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The streak layout while the event runs (no level test here), else the plain one.</summary>
    public void InitStreak()
    {
        _hasStreak = LevelStreak.EventRunning(true);
        LevelStreak.ShowView(_hasStreak, streakView?.SceneObject, dialog, StreakLift);
        if (_hasStreak) streakView?.ShowWinState(m_Level);
    }

    /// <summary>The streak view plays from the step before this win to the stored one (the "Streak" step of the opening).</summary>
    public void UpdateStreak() => streakView?.PlayStreakAnim();

    private void DoEnterAnim()
    {
        m_PlayAniming = true;
        PlayStarsAndScore(() => Timer.S?.Post2Scale(_ =>
        {
            if (Exists(this)) rewardAnim?.PlayProgressAnim();
        }, ChestDelay));
        if (rewardAnim is null || rewardAnim.HasButtons()) m_PlayAniming = false;
        ShowEntryInterstitial();
    }

    /// <summary>The chest's report: lays out the next buttons and hands out what it gives.</summary>
    public void OnPlayAnimFinished(bool ads, int coins, int bomb, int rocket, int laser, int rainbow, int starlight)
    {
        m_IsAdsButton = ads;
        Flow.ads = ads;
        if (!ads) GiveChestReward(coins, bomb, rocket, laser, rainbow, starlight);
        m_PlayAniming = false;
        nextButton?.SetActive(true);
        next?.SetActive(ads);
        nextReward?.SetActive(ads);
        nextToNext?.SetActive(!ads);
        if (rewardAnim is { } chest && chest.IsAniming())
        {
            _hasDaily = false;
            return;
        }

        // The chest's progress is over: the streak view takes its turn.
        if (_hasStreak && !_streakPlayed)
        {
            _streakPlayed = true;
            UpdateStreak();
        }

        AutoShowDailyReward();
    }

    /// <summary>
    /// The in-dialog check-in is due once a day from level 10 in its group, when no level reward is offered; the
    /// "shown" mark is written now, before the panel appears.
    /// </summary>
    public void CheckDailyDue()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestGiftCheckIn) != 2 || m_Level <= 9) return;
        if (rewardAnim?.CanShowLevelReward() ?? false) return;
        var today = GameUtilities.GetTodayDate();
        var shown = GlobalData.S.UserSignInType() != 0
                    || (CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED, false, true)
                        && CPlayerPrefs.GetString(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED_DATA, string.Empty, true) == today);
        if (shown) return;
        _hasDaily = true;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED, true, true);
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED_DATA, today, true);
        CPlayerPrefs.Save();
    }

    private void AutoShowDailyReward()
    {
        if (!_hasDaily) return;
        Timer.S?.Post2Really(_ =>
        {
            if (!Exists(this)) return;
            _hasDaily = false;
            dailyReward3?.ShowReward();
        }, DailyDelay);
    }

    /// <summary>The source of the coins the win dialog credits (the chest's and the offer's).</summary>
    public const string RewardSource = "win_reward";

    /// <summary>The 25 coins of the offer on the next button.</summary>
    public const int OfferCoins = 25;

    private bool _handler;

    /// <summary>What the chest gives: the coins are credited to the balance shown above the dialog, boosters to the stock.</summary>
    private void GiveChestReward(int coins, int bomb, int rocket, int laser, int rainbow, int starlight)
    {
        var data = GlobalData.S;
        if (coins > 0) data.AddCoins(coins, RewardSource);
        if (bomb > 0) data.AddBomb(bomb);
        if (rocket > 0) data.AddRocket(rocket);
        if (laser > 0) data.AddLaser(laser);
        if (rainbow > 0) data.AddRainbow(rainbow);
        if (starlight > 0) data.AddStarlight(starlight);
        if (coins <= 0) return;
        userCoins?.SetActive(true);
        if (userCoinsText is not null) userCoinsText.Text = data.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!LevelTexts.AlignedCaptions) AudioConfigMgr.S?.PlaySoundShoot(AudioType.AddCoins, 1f);
    }

    /// <summary>The offer's ad was watched: the plain next button comes back and the 25 coins are credited, once.</summary>
    private void OnEarnedReward(RewardGroup group)
    {
        if (group.GetAdLocal() != AdLocal.All || !_handler) return;
        _handler = false;
        OnPlayAnimFinished(false, 0, 0, 0, 0, 0, 0);
        m_IsAdsButton = false;
        GiveChestReward(OfferCoins, 0, 0, 0, 0, 0);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) == 3) AdsMgr.S?.SkipInterstitial();
    }

    /// <summary>The milestone events (and their attribution events) of the passed level after a win.</summary>
    internal static void TrackLog()
    {
        var passed = GlobalData.S.Level;
        if (Array.IndexOf(Milestones, passed) < 0) return;
        var milestone = "Pass_Level_" + passed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FirebaseEvent.LogEvent(milestone);
        AdJustEvent.TrackEvent(AdJustEvent.Token(milestone));
    }

    private bool Blocked => _passing || m_PlayAniming || _hasDaily || _birdUnlock;

    /// <summary>The next button: the offer's ad when it carries the offer, else the plain next.</summary>
    public void OnNextRewardClick()
    {
        if (_passing || m_PlayAniming || _hasDaily) return;
        if (!m_IsAdsButton)
        {
            OnNextClick();
            return;
        }

        var shown = AdsMgr.S?.ShowReward(AdLocal.All, false, false) ?? false;
        if (shown) _handler = true;
        FirebaseEvent.LogEvent("Ending_25Coins_Click", "Level", m_Level, "Click", shown ? 1 : 0);
    }

    public void OnNextClick()
    {
        if (Blocked) return;
        StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        if (CheckToNetworkError(true)) yield break;
        yield return new WaitForFrameEnd();
        Flow.ToNextLevel();
    }

    public override void OnCloseClick()
    {
        if (Blocked || CheckToNetworkError(false)) return;
        rewardAnim?.SceneObject.SetActive(false);
        Flow.ToHome();
    }

    private bool CheckToNetworkError(bool next) => CheckToNetworkError(next, 3, m_IsAdsButton, UIID.SucceedDialog, UIID.SucceedDialog);

    protected override void OnClose()
    {
        base.OnClose();
        if (_subscribed && AdsMgr.Live is { } ads) ads.OnEarnedReward -= OnEarnedReward;
        _subscribed = false;
        if (rewardAnim is not null && Exists(rewardAnim)) rewardAnim.OnPlayAnimFinished -= OnPlayAnimFinished;
    }
}
