using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using Vexo.Game.Services;
using Vexo.Game.UI;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The level-pass chest of the win dialog. Every frontier win moves its bar one step; the win that fills it opens a box
/// whose reward the player claims plainly or multiplied for a rewarded ad. A win that does not fill it may instead let
/// the win dialog offer 25 coins for an ad. The chest reports its outcome once per win through
/// <see cref="OnPlayAnimFinished"/>; the win dialog hands out what it reports.
/// </summary>
public sealed class RewardAnim : Component
{
    /// <summary>Seconds of the progress step before the chest reports its result (real time).</summary>
    public const float ProgressSeconds = 0.5f;

    /// <summary>The box's opening: the reward shows after this (real time), the multiplier bar starts a little later.</summary>
    public const float BoxOpenSeconds = 0.6f;

    public const float BarStartSeconds = 0.3f;

    public const float ExitSeconds = 0.25f;

    /// <summary>The multiply animation after an ad claim in "TestMultiple" group 2 (real time).</summary>
    public const float MultiplySeconds = 1f;

    /// <summary>The chest's size when it never fills ("TestMultiple" group 2 up to level 10).</summary>
    public const int NoChest = int.MaxValue;

    public SceneObject? progressBar;
    public UiImage? progress;
    public UiLabel? progressText;
    public SceneObject? boxReward;
    public SceneObject? box, progressBox;
    public SceneObject? single, multiple;
    public SceneObject? reward, flash;
    public UiImage? rewardIcon;
    public UiLabel? rewardCount;
    public SceneObject? reward1, reward2, reward3, flash1, flash2, flash3;
    public UiImage? rewardIcon1, rewardIcon2, rewardIcon3;
    public UiLabel? rewardCount1, rewardCount2, rewardCount3;
    public DailyBonusReward2? item, item1, item2, item3;
    public Sprite? coinsSprite, bomb, laserSprite, laserSpriteNew, rainbowSprite, rainbowSpriteNew, rocketSprite, rocketSpriteNew, rocketSpriteNew2, starlight;
    public MultipleBar? multipleBar;
    public SceneObject? claim3;
    public SceneObject? claim;
    public UiButton? claim3Button, claimButton;

    /// <summary>The ad claim's background, ad badge (which greys and stays), caption and dots, and their waiting look.</summary>
    public readonly AdWaitButton adButton = new();

    public UiImage? claimBg => adButton.button;
    public UiImage? ads => adButton.icon;
    public UiLabel? claimText => adButton.text;
    public Color gray => adButton.grey;

    public float rewardEndY = -321f;

    /// <summary>The outcome: (ads, coins, bomb, rocket, laser, rainbow, starlight).</summary>
    public event Action<bool, int, int, int, int, int, int>? OnPlayAnimFinished;

    public int _level;
    public int _maxProgress;
    public int _currentProgress;
    public bool _isFull;
    public int _addCoins, _addBomb, _addRocket, _addLaser, _addRainbow, _addStarlight;
    public int _gift;
    public bool _ads;
    public int _multiple = 3;
    public bool _isClaimBtn;
    public bool _animing;

    private bool _playProgressAnim = true;
    private int _pogressTask = -1;
    private RewardedAdWait? _wait;

    /// <summary>Draws of the content tables (uniform in [0, 1)); tests script it.</summary>
    public Func<float> Random { get; set; } = () => GameRandom.Shared.NextSingle();

    public RewardedAdWait Wait => _wait ??= new RewardedAdWait(RewardedAdPolicy.Chest, this, UIID.SucceedDialog, ShowLoading, OnAdGrant);

    private static bool Multiple => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestMultiple) == 2;

    public bool IsFull => _isFull;

    public bool HasAds => _ads;

    public bool IsAniming() => _playProgressAnim;

    public bool HasButtons() => !CanShowLevelReward() && _currentProgress + 1 != _maxProgress;

    protected override void Start()
    {
        base.Start();
        box?.SetActive(false);
        if (!Multiple) return;
        foreach (var layout in new[] { single, multiple })
        {
            if (layout is not null) layout.Transform.LocalPosition += new System.Numerics.Vector3(0, 200, 0);
        }

        if (multipleBar is not null)
        {
            multipleBar.OnMultipleChange += OnMultipleChange;
            multipleBar.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        claim3Button?.Clicked.RemoveListener(OnClaimAdsClick);
        claim3Button?.Clicked.AddListener(OnClaimAdsClick);
        claimButton?.Clicked.RemoveListener(OnClaimClick);
        claimButton?.Clicked.AddListener(OnClaimClick);
        Wait.Attach();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        try
        {
            if (_pogressTask >= 0) Timer.S?.Cancel(_pogressTask);
            _pogressTask = -1;
            Wait.Detach();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "RewardAnim.OnDisable");
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Wait.Close();
    }

    /// <summary>Prepares the chest for this win and advances the stored progress counter (before the level is raised).</summary>
    public void Init()
    {
        Granted = false;
        boxReward?.SetActive(false);
        // The win kept the chest's step for its dialog; the level is the one won, even when the player has left it
        // for the map before the dialog opened.
        _credited = default;
        Contents? credited = null;
        if (s_KeptStep is { } kept)
        {
            s_KeptStep = null;
            (_level, _currentProgress, credited) = kept;
        }
        else
        {
            _level = GlobalData.S.GetCurrentLevel();
            _currentProgress = ProgressStep(_level);
        }

        _maxProgress = ChestSize(_level);
        ShowProgress();
        progressBar?.SetActive(!(Multiple && _level <= 10));
        reward?.SetActive(false);
        claim3?.SetActive(false);
        claim?.SetActive(false);
        if (_currentProgress + 1 != _maxProgress) return;
        if (credited is { } contents)
        {
            // The win drew the contents and credited them once over; the claim adds only what a multiplier adds.
            Apply(contents);
            _credited = contents;
            if (AdsWhenLoaded) _ads = AdsMgr.S?.IsRewardLoaded(AdLocal.All) ?? false;
            _isFull = true;
        }
        else
        {
            InitLevelProgressFull();
        }
    }

    public static int ChestSize(int level)
    {
        if (!Multiple) return level <= 4 ? 4 : 8;
        return level switch
        {
            <= 10 => NoChest,
            <= 14 => 4,
            <= 19 => 5,
            <= 27 => 8,
            <= 36 => 9,
            _ => 10,
        };
    }

    private static (int Level, int Step, Contents? Credited)? s_KeptStep;

    /// <summary>What a full chest holds, once over.</summary>
    private readonly record struct Contents(int Coins, int Bomb, int Rocket, int Laser, int Rainbow, int Starlight, bool Ads, int Gift);

    private Contents _credited;

    static RewardAnim()
    {
        SharedState.Register(static () => s_KeptStep = null);
    }

    /// <summary>
    /// At a win on the chest's frontier (the full win dialog's rule), the chest's step advances in the win's commit, with
    /// the pass; the dialog that opens for this level shows the step kept here.
    /// </summary>
    public static void KeepProgress(int level)
    {
        if (GameCache.UserLastUpdateProgressLevel + 1 != level)
        {
            s_KeptStep = null;
            return;
        }

        var step = ProgressStep(level);
        if (step + 1 != ChestSize(level))
        {
            s_KeptStep = (level, step, null);
            return;
        }

        // The step fills the chest: its contents are drawn now and credited once over in the win's commit, so a player
        // who leaves before the claim keeps them. They are kept for the dialog first, so that whoever hears of the
        // coins can tell them for the chest's.
        var contents = Draw(level, static () => GameRandom.Shared.NextSingle());
        s_KeptStep = (level, step, contents);
        Credit(contents);
    }

    /// <summary>
    /// The coins the win of <paramref name="level"/> credited for the chest it filled, while its dialog has not yet
    /// shown the chest (the balance shows them when they land); 0 when it filled none.
    /// </summary>
    public static int CoinsCreditedAtWin(int level) => s_KeptStep is { Credited: { } contents } kept && kept.Level == level ? contents.Coins : 0;

    private static void Credit(Contents add)
    {
        var data = GlobalData.S;
        if (add.Coins > 0) data.AddCoins(add.Coins, SucceedDialog.RewardSource);
        if (add.Bomb > 0) data.AddBomb(add.Bomb);
        if (add.Rocket > 0) data.AddRocket(add.Rocket);
        if (add.Laser > 0) data.AddLaser(add.Laser);
        if (add.Rainbow > 0) data.AddRainbow(add.Rainbow);
        if (add.Starlight > 0) data.AddStarlight(add.Starlight);
    }

    /// <summary>Whether the step of <paramref name="level"/> was kept at its win, for a dialog still to open.</summary>
    public static bool HasKeptProgress(int level) => s_KeptStep is { } kept && kept.Level == level;

    /// <summary>The step the bar stands at before this win; advances the stored counter by one.</summary>
    public static int ProgressStep(int level)
    {
        var value = GameCache.UserLastUpdateProgressLevel;
        var passed = GlobalData.S.Level;
        // A profile that reaches its frontier with the counter never started picks it up there.
        if (passed + 1 == level && value == 0)
        {
            value = passed;
            GameCache.UserLastUpdateProgressLevel = value;
        }

        var p = value;
        GameCache.UserLastUpdateProgressLevel = value + 1;
        if (!Multiple) return p < 4 ? p : (p - 4) % 8;
        return level switch
        {
            <= 10 => int.MinValue,
            <= 14 => (p - 10) % 4,
            <= 19 => (p - 14) % 5,
            <= 27 => (p - 19) % 8,
            <= 36 => (p - 27) % 9,
            _ => (p - 36) % 10,
        };
    }

    /// <summary>The 25-coin offer: an ad is loaded, level 13 or later, and the last offer below 13 or ten levels back.</summary>
    public bool CanShowLevelReward()
    {
        if (!(AdsMgr.S?.IsRewardLoaded(AdLocal.Prop) ?? false) || _level < 13) return false;
        var last = GameCache.UserLastRewardCoinsLevel;
        return last < 13 || _level - last >= 10;
    }

    public void PlayProgressAnim()
    {
        _playProgressAnim = true;
        _currentProgress += 1;
        if (progress is not null)
        {
            var from = progress.FillAmount;
            var to = Fill();
            TwixoHelper.DoFloat(from, to, ProgressSeconds, f => progress.FillAmount = f).BoundTo(progress.SceneObject);
        }

        _pogressTask = Timer.S?.Post2Really(_ =>
        {
            _pogressTask = -1;
            if (!Exists(this) || (progressText is not null && !Exists(progressText))) return;
            ShowProgressText();
            PlayProgressAnimFinished();
        }, ProgressSeconds) ?? -1;
    }

    private void PlayProgressAnimFinished()
    {
        _playProgressAnim = false;
        if (_currentProgress == _maxProgress)
        {
            progressBar?.SetActive(false);
            boxReward?.SetActive(true);
            var smoother = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSmootherEffect) == 2;
            box?.SetActive(smoother);
            progressBox?.SetActive(!smoother);
            // The box's opening: the sound, then the reward, then the multiplier bar.
            OnShowAnim();
            Timer.S?.Post2Really(_ =>
            {
                if (!Exists(this)) return;
                OnShowReward();
                Timer.S?.Post2Really(_ =>
                {
                    if (Exists(this)) OnBoxAnimFinished();
                }, BarStartSeconds);
            }, BoxOpenSeconds);
        }
        else if (CanShowLevelReward())
        {
            GameCache.UserLastRewardCoinsLevel = _level;
            OnPlayAnimFinished?.Invoke(true, 25, 0, 0, 0, 0, 0);
        }
        else
        {
            OnPlayAnimFinished?.Invoke(false, 0, 0, 0, 0, 0, 0);
        }
    }

    /// <summary>The contents of the full chest, from the table of the player's groups.</summary>
    public void InitLevelProgressFull()
    {
        Apply(Draw(_level, Random));
        if (AdsWhenLoaded) _ads = AdsMgr.S?.IsRewardLoaded(AdLocal.All) ?? false;
        _isFull = true;
    }

    /// <summary>The chests of "TestMultiple" group 2's table offer the ad claim whenever an ad is loaded.</summary>
    private static bool AdsWhenLoaded => Multiple && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStarV3) != 3 && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStarlightV2) != 3;

    /// <summary>The contents of the full chest of <paramref name="level"/>, from the table of the player's groups.</summary>
    private static Contents Draw(int level, Func<float> random)
    {
        var tests = ABTestMgr.S;
        if (tests.GetABTestGroup(ABTestMgr.TestStarV3) == 3) return Table4(level);
        if (tests.GetABTestGroup(ABTestMgr.TestStarlightV2) == 3) return Table3(level, random);
        return !Multiple ? Table1(level, random) : Table2(level);
    }

    private void Apply(Contents c)
        => (_addCoins, _addBomb, _addRocket, _addLaser, _addRainbow, _addStarlight, _ads, _gift) = (c.Coins, c.Bomb, c.Rocket, c.Laser, c.Rainbow, c.Starlight, c.Ads, c.Gift);

    private static Contents Set(int coins, int bombs, int rockets, int lasers, int rainbows, int starlights, bool ads, int gift)
        => new(coins, bombs, rockets, lasers, rainbows, starlights, ads, gift);

    private static Contents Table1(int level, Func<float> random)
    {
        switch (level)
        {
            case 20: return Set(0, 0, 0, 1, 0, 0, true, 4);
            case 12: return Set(10, 0, 0, 0, 0, 0, false, 0);
            case 4: return Set(15, 0, 0, 0, 0, 0, false, 1);
        }

        var draw = random();
        var ad = random();
        if (draw < 0.1f) return Set(10, 0, 0, 0, 0, 0, ad < 0.5f, 0);
        if (draw < 0.45f) return Set(15, 0, 0, 0, 0, 0, ad < 0.5f, 1);
        if (draw < 0.6f) return Set(20, 0, 0, 0, 0, 0, ad < 0.5f, 3);
        if (draw < 0.75f) return Set(0, 0, 1, 0, 0, 0, ad < 0.75f, 3);
        if (draw < 0.85f) return Set(0, 0, 0, 1, 0, 0, ad < 0.75f, 4);
        return Set(0, 0, 0, 0, 1, 0, ad < 0.75f, 5);
    }

    private static Contents Table2(int level)
    {
        switch (level)
        {
            case 14: return Set(30, 1, 1, 0, 0, 0, false, 12);
            case 19: return Set(50, 1, 1, 0, 0, 0, false, 13);
            case 27: return Set(100, 1, 1, 0, 0, 0, false, 14);
            case 36: return Set(200, 1, 1, 0, 0, 0, false, 15);
            default: return Set(200, 0, 0, 0, 0, 0, false, 18);
        }
    }

    private static Contents Table3(int level, Func<float> random)
    {
        switch (level)
        {
            case 4: return Set(15, 0, 0, 0, 0, 0, false, 1);
            case 12: return Set(10, 0, 0, 0, 0, 0, false, 0);
            case 20: return Set(0, 0, 0, 1, 0, 0, true, 4);
            case 36: return Set(0, 0, 0, 0, 0, 1, true, 6);
        }

        var draw = random();
        var ad = random();
        if (draw < 0.2f) return Set(10, 0, 0, 0, 0, 0, false, 0);
        if (draw < 0.75f) return Set(15, 0, 0, 0, 0, 0, false, 1);
        if (draw < 0.8f) return Set(20, 0, 0, 0, 0, 0, false, 3);
        if (draw < 0.85f) return Set(0, 0, 1, 0, 0, 0, ad < 0.5f, 3);
        if (draw < 0.9f) return Set(0, 0, 0, 1, 0, 0, ad < 0.5f, 4);
        if (draw < 0.95f) return Set(0, 0, 0, 0, 1, 0, ad < 0.75f, 5);
        return Set(0, 0, 0, 0, 0, 1, ad < 0.5f, 6);
    }

    private static Contents Table4(int level)
    {
        switch (level)
        {
            case 4: return Set(20, 0, 0, 0, 0, 0, false, 11);
            case 8: return Set(20, 1, 0, 0, 0, 0, false, 12);
            case 14: return Set(30, 0, 1, 0, 0, 0, false, 13);
            case 20: return Set(30, 1, 1, 0, 0, 0, false, 14);
            case 26: return Set(50, 0, 0, 0, 0, 1, false, 15);
            case 34: return Set(80, 0, 0, 0, 0, 1, false, 16);
            case 42: return Set(100, 0, 0, 0, 0, 1, false, 17);
            default: return Set(150, 0, 0, 0, 0, 0, false, 18);
        }
    }

    public void OnShowAnim() => AudioConfigMgr.S?.PlaySoundShoot(AudioType.OpenBox, 1f);

    public void OnShowReward()
    {
        if (Multiple)
        {
            ShowSlots();
            foreach (var f in new[] { flash, flash1, flash2, flash3 }) f?.SetActive(true);
        }
        else
        {
            ShowSingle();
            flash?.SetActive(true);
            reward?.SetActive(true);
        }

        progressBar?.SetActive(false);
        CheckShowClaim();
    }

    public void OnBoxAnimFinished()
    {
        if (!Multiple || multipleBar is null || _isClaimBtn) return;
        multipleBar.SceneObject.SetActive(true);
        multipleBar.PlayAnim();
    }

    private void CheckShowClaim()
    {
        var caption = LevelTexts.Text("claim_text").ToUpperInvariant();
        adButton.ShowLoading(false);
        claim3?.SetActive(true);
        if (!_ads || !(AdsMgr.S?.IsRewardLoaded(AdLocal.All) ?? false))
        {
            claim?.SetActive(false);
            if (claimText is not null) claimText.Text = caption;
            ads?.SceneObject.SetActive(false);
            _isClaimBtn = true;
            multipleBar?.SceneObject.SetActive(false);
            return;
        }

        if (claimText is not null) claimText.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", caption, Multiple ? 2 : 3);
        claim?.SetActive(true);
        ads?.SceneObject.SetActive(true);
    }

    /// <summary>The plain claim beside the ad claim (or the main button when it is the only claim).</summary>
    public void OnClaimClick()
    {
        if (_animing) return;
        GrantContents();
        StopBar();
        PlayExitItemAnim();
        FirebaseEvent.LogEvent("Ending_LevelPassBouns", "Level", _level, "Gift", _gift, "Click", _isClaimBtn ? 0 : 2);
    }

    public void OnClaimAdsClick()
    {
        if (_animing) return;
        if (_isClaimBtn)
        {
            OnClaimClick();
            return;
        }

        StopBar();
        if (Wait.ShowAds()) FirebaseEvent.LogEvent("DB_Reward_Show");
    }

    public void OnMultipleChange(int value)
    {
        _multiple = value;
        if (claimText is not null)
            claimText.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", LevelTexts.Text("claim_text").ToUpperInvariant(), value);
    }

    // The ad was watched (the contents times the multiplier), or an interstitial or the weak-network grant stood in
    // for it (always three times the contents, without the multiply animation).
    private void OnAdGrant()
    {
        if (_animing) return;
        var watched = Wait.GrantedBy == RewardedAdWait.GrantSource.Ad;
        var by = watched ? _multiple : 3;
        (_addCoins, _addBomb, _addRocket, _addLaser, _addRainbow, _addStarlight) =
            (_addCoins * by, _addBomb * by, _addRocket * by, _addLaser * by, _addRainbow * by, _addStarlight * by);
        GrantContents();
        if (Multiple && watched)
        {
            _animing = true;
            foreach (var holder in new[] { item, item1, item2, item3 })
            {
                if (holder is not null && holder.SceneObject.ActiveInHierarchy) holder.PlayDoubleAnim(0, by);
            }

            claim3?.SetActive(false);
            claim?.SetActive(false);
            Timer.S?.Post2Really(_ =>
            {
                if (!Exists(this)) return;
                foreach (var holder in new[] { item, item1, item2, item3 }) holder?.RemoveAnim();
                PlayExitItemAnim(true);
            }, MultiplySeconds);
        }
        else
        {
            PlayExitItemAnim();
        }

        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) == 3) AdsMgr.S?.SkipInterstitial();
        FirebaseEvent.LogEvent("Ending_LevelPassBouns", "Level", _level, "Gift", _gift, "Click", 1);
    }

    /// <summary>The chest's contents were credited at the claim (the win dialog shows them when the chest reports).</summary>
    public bool Granted { get; private set; }

    /// <summary>
    /// The claim: the chest's contents, as claimed, are one commit before the box's exit plays; once. What the win
    /// credited already is left out, so a claim for an ad adds what its multiplier adds.
    /// </summary>
    private void GrantContents()
    {
        if (Granted) return;
        Granted = true;
        using var commit = PrefsBackend.BeginCommit();
        var c = _credited;
        Credit(new Contents(_addCoins - c.Coins, _addBomb - c.Bomb, _addRocket - c.Rocket, _addLaser - c.Laser, _addRainbow - c.Rainbow, _addStarlight - c.Starlight, false, 0));
    }

    private void StopBar()
    {
        if (multipleBar is null) return;
        multipleBar.StopAnim();
        multipleBar.SceneObject.SetActive(false);
    }

    private void PlayExitItemAnim(bool force = false)
    {
        if (_animing && !force) return;
        _animing = true;
        boxReward?.SetActive(false);
        flash?.SetActive(false);
        if (Multiple) rewardEndY -= 200;
        if (reward is not null)
        {
            var target = reward.Transform;
            var from = target.LocalPosition.Y;
            TwixoHelper.DoFloat(from, rewardEndY, ExitSeconds, y => target.LocalPosition = target.LocalPosition with { Y = y }).BoundTo(reward);
        }

        Timer.S?.Post2Really(_ =>
        {
            if (Exists(this)) OnAnimFinish();
        }, ExitSeconds);
    }

    private void OnAnimFinish()
    {
        if (Multiple) ShowSlots();
        else ShowSingle();
        reward?.SetActive(true);
        if (reward is not null) reward.Transform.LocalPosition = reward.Transform.LocalPosition with { Y = rewardEndY };
        if (rewardIcon is not null) rewardIcon.Transform.LocalScale = new System.Numerics.Vector3(0.51f);
        if (rewardCount is not null) rewardCount.Transform.LocalScale = new System.Numerics.Vector3(1.55f);
        foreach (var f in new[] { flash, flash1, flash2, flash3 }) f?.SetActive(false);
        OnPlayAnimFinished?.Invoke(false, _addCoins, _addBomb, _addRocket, _addLaser, _addRainbow, _addStarlight);
    }

    /// <summary>The one-slot display: the last of coins, laser, rainbow, rocket, starlight that the chest holds (bombs are given unseen).</summary>
    private void ShowSingle()
    {
        multiple?.SetActive(false);
        single?.SetActive(true);
        foreach (var (count, sprite) in Kinds(includeBomb: false))
        {
            if (count > 0) ShowSlot(rewardIcon, rewardCount, item, sprite, count);
        }
    }

    /// <summary>The three-slot display of "TestMultiple" group 2: coins, then the first two other kinds held.</summary>
    private void ShowSlots()
    {
        if (_level is < 14 or > 36)
        {
            multiple?.SetActive(false);
            single?.SetActive(true);
            reward?.SetActive(true);
            if (_addCoins > 0) ShowSlot(rewardIcon, rewardCount, item, coinsSprite, _addCoins);
            return;
        }

        single?.SetActive(false);
        foreach (var slot in new[] { multiple, reward1, reward2, reward3 }) slot?.SetActive(true);
        ShowSlot(rewardIcon1, rewardCount1, item1, coinsSprite, _addCoins);
        var others = Kinds(includeBomb: true).Where(static k => k.Count > 0 && k.Sprite is not null).Skip(1).ToList();
        if (others.Count > 0) ShowSlot(rewardIcon2, rewardCount2, item2, others[0].Sprite, others[0].Count);
        if (others.Count > 1) ShowSlot(rewardIcon3, rewardCount3, item3, others[1].Sprite, others[1].Count);
    }

    private IEnumerable<(int Count, Sprite? Sprite)> Kinds(bool includeBomb)
    {
        var tests = ABTestMgr.S;
        var ball = tests.GetABTestGroup(ABTestMgr.TestBallTexture) == 2;
        var rocketIcon = tests.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? rocketSpriteNew2 : ball ? rocketSpriteNew : rocketSprite;
        if (includeBomb)
        {
            // The three-slot order: the coins first, then bomb, laser, rainbow, rocket, starlight.
            yield return (_addCoins, coinsSprite);
            yield return (_addBomb, bomb);
        }
        else
        {
            yield return (_addCoins, coinsSprite);
        }

        yield return (_addLaser, ball ? laserSpriteNew : laserSprite);
        yield return (_addRainbow, ball ? rainbowSpriteNew : rainbowSprite);
        yield return (_addRocket, rocketIcon);
        yield return (_addStarlight, starlight);
    }

    private static void ShowSlot(UiImage? icon, UiLabel? count, DailyBonusReward2? holder, Sprite? sprite, int value)
    {
        if (icon is not null && sprite is not null) icon.Sprite = sprite;
        if (count is not null) count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", value);
        holder?.InitCount(value);
    }

    private float Fill() => _maxProgress == NoChest || _maxProgress <= 0 ? 0f : (float)_currentProgress / _maxProgress;

    private void ShowProgress()
    {
        ShowProgressText();
        if (progress is not null) progress.FillAmount = Fill();
    }

    private void ShowProgressText()
    {
        if (progressText is not null)
            progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(_currentProgress, 0), _maxProgress == NoChest ? 0 : _maxProgress);
    }

    private void ShowLoading(bool on)
    {
        adButton.ShowLoading(on);
        if (!on && claimText is not null)
            claimText.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", LevelTexts.Text("claim_text").ToUpperInvariant(), 3);
    }
}
