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

    /// <summary>The card's size; with the streak view and the 25-coin offer possible it is taller.</summary>
    public static readonly System.Numerics.Vector2 BodySize = new(842, 1065);
    public static readonly System.Numerics.Vector2 StreakOfferBodySize = new(842, 1186);

    /// <summary>In the taller streak layout the chest moves down and the next buttons up by these (local y).</summary>
    public const float StreakRewardDown = 15f;
    public const float StreakNextUp = 35f;

    /// <summary>Where the chest's reward settles after a claim in the streak layout without the offer.</summary>
    public const float StreakRewardEndY = -12f;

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

    /// <summary>On the next button: the icon and amount of what the player has just been given (or is offered).</summary>
    public UiImage? nextIcon;
    public UiLabel? nextText;
    public Sprite? coinsSprite, laserSprite, laserSpriteNew, rainbowSprite, rainbowSpriteNew, rocketSprite, rocketSpriteNew, starlightSprite;

    /// <summary>The coin flight: its parent, where it starts and where it lands (the balance).</summary>
    public Transform? fly, coins, coinsTarget;

    /// <summary>The balance, the chest and the next buttons, moved for the streak layout.</summary>
    public Transform? coinsTr, rewardTr, nextTr;

    /// <summary>What the last result gave; the coins fly with <see cref="_addCoins"/>.</summary>
    public int _addCoins, _addLaser, _addRainbow, _addRocket, _addStarlight;

    public bool m_IsAdsButton;
    public bool _hasStreak;
    public bool _hasDaily;
    public bool _birdUnlock;

    /// <summary>The bird progress row; kept hidden.</summary>
    internal Vexo.Game.Retention.BirdView? birdView;

    /// <summary>The streak view's own canvas and the bird-unlock banner's (the banner is never shown in this game).</summary>
    public UiCanvas? streakCanvas, birdUnlocked;

    public SceneObject? birdLeves;

    /// <summary>Particles drawn over the streak view: their orders count from the streak canvas's once the layout is set.</summary>
    public ParticleEmitter[] particles = Array.Empty<ParticleEmitter>();

    private bool _subscribed;
    private bool _streakPlayed;
    private bool _dailyPosted;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        nextButtonClick?.Clicked.AddListener(OnNextRewardClick);
    }

    /// <summary>
    /// Set until the opening has raised the passed level: a tap on next or close in the dialog's first frames would
    /// otherwise close it before the level is passed and before its chest shows. It is set from the start, as the dialog
    /// can take a tap in the frame before its opening begins.
    /// </summary>
    private bool _passing = true;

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
            ads.OnRewardShowFailed += OnRewardShowFailed;
            _subscribed = true;
        }

        UpdateTopShow(false);
        TrackLog();
    }

    public override void InitLevelInfo()
    {
        base.InitLevelInfo();
        // The coins of a chest the win filled are the player's already, but the balance shows them when they land.
        var shown = GlobalData.S.Coins - RewardAnim.CoinsCreditedAtWin(m_Level);
        if (userCoinsText is not null) userCoinsText.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The streak layout while the event runs (no level test here), else the plain one. With the streak the card is
    /// taller when the 25-coin offer is possible (the chest a little lower, the next buttons a little higher), else the
    /// chest's claimed reward settles higher; the card and the balance move up over the streak view.
    /// </summary>
    public void InitStreak()
    {
        birdLeves?.SetActive(false);
        _hasStreak = LevelStreak.EventRunning(true);
        LevelStreak.ShowView(_hasStreak, streakView?.SceneObject, dialog, StreakLift);
        var size = BodySize;
        if (_hasStreak)
        {
            if (rewardAnim is { } chest && chest.CanShowLevelReward() && !chest.IsFull)
            {
                size = StreakOfferBodySize;
                Move(rewardTr, -StreakRewardDown);
                Move(nextTr, StreakNextUp);
            }
            else if (rewardAnim is not null)
            {
                rewardAnim.rewardEndY = StreakRewardEndY;
            }

            Move(coinsTr, StreakLift);
            streakView?.ShowWinState(m_Level);
        }

        if (dialog is RectTransform body) body.SizeDelta = size;

        // The streak view draws on the dialogs' layer, the bird banner on the particles' one; the particles then move
        // above the streak view by its canvas's order.
        if (streakCanvas is not null) streakCanvas.SortingLayerName = "Dialogs";
        if (birdUnlocked is not null) birdUnlocked.SortingLayerName = "Particle";
        StartRoutine(UpdateParticleOrder());
    }

    /// <summary>At the end of the frame every particle system's order moves up by the streak canvas's order.</summary>
    private IEnumerator UpdateParticleOrder()
    {
        yield return new WaitForFrameEnd();
        var order = streakCanvas?.SortingOrder ?? 0;
        foreach (var particle in particles)
        {
            if (particle is not null && Exists(particle)) particle.SortingOrder += order;
        }
    }

    private static void Move(Transform? target, float dy)
    {
        if (target is not null) target.LocalPosition += new System.Numerics.Vector3(0, dy, 0);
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

    /// <summary>
    /// The chest's report: lays out the next buttons and hands out what it gives. The next button shows the icon and
    /// amount of the last kind given (the offer's 25 coins while it carries the offer); the coins fly to the balance.
    /// </summary>
    public void OnPlayAnimFinished(bool ads, int coins, int bomb, int rocket, int laser, int rainbow, int starlight)
    {
        m_IsAdsButton = ads;
        Flow.ads = ads;
        (_addCoins, _addRocket, _addLaser, _addRainbow, _addStarlight) = (coins, rocket, laser, rainbow, starlight);
        if (ads)
        {
            if (coins > 0) ShowNext(coinsSprite, "+{0}", coins);
        }
        else
        {
            GiveChestReward(coins, bomb, rocket, laser, rainbow, starlight, credited: rewardAnim?.Granted ?? false);
            var newIcons = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBallTexture) == 2;
            if (coins > 0)
            {
                ShowNext(coinsSprite, "+{0}", coins);
                PlayAddCoinsAnim();
            }

            if (rocket > 0) ShowNext(newIcons ? rocketSpriteNew : rocketSprite, "x{0}", rocket);
            if (laser > 0) ShowNext(newIcons ? laserSpriteNew : laserSprite, "x{0}", laser);
            if (rainbow > 0) ShowNext(newIcons ? rainbowSpriteNew : rainbowSprite, "x{0}", rainbow);
            if (starlight > 0) ShowNext(starlightSprite, "x{0}", starlight);
        }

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

    private void ShowNext(Sprite? icon, string format, int amount)
    {
        // The captions make room on the right for the icon and amount.
        foreach (var caption in new[] { nextT, nextT2 }) caption?.RectTransform.Fill(20, 0, 150, 0);
        if (nextIcon is not null)
        {
            if (icon is not null) nextIcon.Sprite = icon;
            nextIcon.SceneObject.SetActive(true);
        }

        if (nextText is not null)
        {
            nextText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, amount);
            nextText.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The coins, already credited, fly from the next button's icon to the balance, one sorting order above the
    /// dialog; on landing the balance shows them and a due check-in panel follows.
    /// </summary>
    private void PlayAddCoinsAnim()
    {
        userCoins?.SetActive(true);
        Vexo.Game.Retention.RewardCoinFlight.Play(this, fly, coinsTarget, UIID.SucceedDialog, () =>
        {
            if (!Exists(this)) return;
            if (userCoinsText is not null) userCoinsText.Text = GlobalData.S.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_PlayAniming = false;
            AutoShowDailyReward();
            _hasDaily = false;
        }, coins);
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
        if (!_hasDaily || _dailyPosted) return;
        _dailyPosted = true;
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

    /// <summary>
    /// What the chest gives, credited at once in one commit: the coins to the balance (they fly there), boosters to the
    /// stock. <paramref name="credited"/>: the chest credited its contents at the claim already; they are only shown.
    /// </summary>
    private static void GiveChestReward(int coins, int bomb, int rocket, int laser, int rainbow, int starlight, bool credited = false)
    {
        if (credited) return;
        var data = GlobalData.S;
        using var commit = PrefsBackend.BeginCommit();
        if (coins > 0) data.AddCoins(coins, RewardSource);
        if (bomb > 0) data.AddBomb(bomb);
        if (rocket > 0) data.AddRocket(rocket);
        if (laser > 0) data.AddLaser(laser);
        if (rainbow > 0) data.AddRainbow(rainbow);
        if (starlight > 0) data.AddStarlight(starlight);
    }

    /// <summary>The offer's ad was watched: the plain next button comes back and the 25 coins are credited, once.</summary>
    private void OnEarnedReward(RewardGroup group)
    {
        if (group.GetAdLocal() != AdLocal.All || !_handler) return;
        _handler = false;
        OnPlayAnimFinished(false, 0, 0, 0, 0, 0, 0);
        m_IsAdsButton = false;
        (_addCoins, _addLaser, _addRainbow, _addRocket) = (OfferCoins, 0, 0, 0);
        GiveChestReward(OfferCoins, 0, 0, 0, 0, 0);
        PlayAddCoinsAnim();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) == 3) AdsMgr.S?.SkipInterstitial();
    }

    /// <summary>The offer's ad never reached the screen: nothing is paid, the player is told, the offer stays on the button.</summary>
    private void OnRewardShowFailed(RewardGroup group)
    {
        if (!_handler) return;
        _handler = false;
        RewardedAdWait.ToastNotAvailable();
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

        if (AdsMgr.S?.ShowReward(AdLocal.All, false, false) ?? false) _handler = true;
        // The tap on the offer is "Click" 0 whether an ad showed or not; 1 is next or close with the offer on the button.
        FirebaseEvent.LogEvent("Ending_25Coins_Click", "Level", m_Level, "Click", 0);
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
        if (_subscribed && AdsMgr.Live is { } ads)
        {
            ads.OnEarnedReward -= OnEarnedReward;
            ads.OnRewardShowFailed -= OnRewardShowFailed;
        }

        _subscribed = false;
        if (rewardAnim is not null && Exists(rewardAnim)) rewardAnim.OnPlayAnimFinished -= OnPlayAnimFinished;
    }
}
