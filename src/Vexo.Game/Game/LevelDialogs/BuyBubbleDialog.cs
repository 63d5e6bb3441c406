using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// Extra moves for the level being played: for coins, for a rewarded ad, once in a player's life for free, or declined.
/// At the out-of-shots point (game-over mode) declining loses the level; opened from the HUD during play (in-game mode)
/// declining only closes it. Every grant adds the moves, counts the purchase for the next price and closes the dialog.
/// </summary>
public sealed class BuyBubbleDialog : RewardedAdDialog
{
    /// <summary>The slide that brings the streak reminder into the offer's place.</summary>
    public const float StreakSlide = 784f;

    public const float StreakSlideSeconds = 0.25f;

    public Transform? bubble;
    public Transform? streak;
    public SceneObject? bomb;
    public SceneObject? rocket;
    public SceneObject? rainbow;
    public UiLabel? message;
    public UiImage? bubbleIcon;
    public Sprite? bubbleOld, bubbleNew;
    public UiImage? background;
    public UiImage? contentBackground;
    public Sprite? bgNormal, bgHard, bgExhard, contentNormal, contentHard, contentExhard;
    public SceneObject? Coins;
    public UiLabel? coinsText;
    public SceneObject? add;
    public SceneObject? buy;
    public SceneObject? buycontent;
    public UiLabel? useCoins;
    public SceneObject? ads;

    /// <summary>The watch-an-ad content inside <see cref="ads"/> and the dots that replace it while an ad loads.</summary>
    public readonly AdWaitButton adsWait = new();

    public SceneObject? loading2 => adsWait.loading;
    public SceneObject? freeContent2 => adsWait.ads;
    public SceneObject? ads2;
    public SceneObject? free;

    /// <summary>The content of the separate watch button <see cref="free"/> and the dots that replace it while an ad loads.</summary>
    public readonly AdWaitButton freeWait = new();

    public SceneObject? loading => freeWait.loading;
    public SceneObject? freeContent => freeWait.ads;
    public SceneObject? playOnFree;
    public SceneObject? move10;
    public UiButton? buyBtn;
    public UiImage? button;
    public UiImage? coinsImg;
    public Color grey = new(0.6f, 0.6f, 0.6f);
    public UiButton? freeButton;
    public UiButton? playOnFreeButton;
    public UiButton? addButton;
    public UiButton? closeButton;

    /// <summary>The title: "out of moves" at the out-of-shots point, "extra moves" during play.</summary>
    public UiLabel? title;

    /// <summary>The amount of the offer on its badge ("+5" or "+10"), the same whatever the player pays with.</summary>
    public UiLabel? moveCount;

    /// <summary>The purchase button's caption when it leads to the spin wheel for coins (shown instead of a price).</summary>
    public SceneObject? toSpin;

    public bool _gaming;
    public bool _callback;
    public bool _wathcAddCoins;
    public int _coins;
    public int _addBubbles = Constants.BuyStepAdds;
    public bool _closed;
    public bool _showStreak;

    /// <summary>The value of the popup and purchase events that names the offer the player saw (3 coins, 1 coins
    /// within 25 of the price, 0 the ad).</summary>
    public int Buttom { get; private set; } = -1;

    private ImageTint _buttonTint, _coinsTint;
    private bool _granted;

    protected override RewardedAdWait CreateWait() => new(RewardedAdPolicy.ExtraMoves, this, UIID.BuyBubbleDialog, ShowLoading, Grant,
        () => DialogMgr.S.OpenAdLoadErrerDialog(UIID.BuyBubbleDialog, _gaming));

    /// <summary>The purchase button shows the ad content in game-over mode: the press watches an ad.</summary>
    public bool ShowsAdContent => ads is not null && ads.ActiveSelf && (buycontent is null || !buycontent.ActiveSelf);

    private static bool ContinuousMoves => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestContinuousMoves) == 2;

    /// <summary>
    /// The moves every offer of the dialog gives: ten in the continuous-moves group once the one free offer has been
    /// had, five otherwise. The HUD's button that opens the dialog shows the same amount.
    /// </summary>
    public static int MovesOffered => ContinuousMoves && FreeStepShowed ? 10 : Constants.BuyStepAdds;

    private static bool FreeStepShowed => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, false, true);

    protected override void OnUIInit()
    {
        base.OnUIInit();
        _buttonTint = new ImageTint(button);
        _coinsTint = new ImageTint(coinsImg);
        buyBtn?.Clicked.AddListener(OnBuyClick);
        freeButton?.Clicked.AddListener(OnRewardClick);
        playOnFreeButton?.Clicked.AddListener(OnPlayOnFreeClick);
        addButton?.Clicked.AddListener(OnAddCoinsClick);
        closeButton?.Clicked.AddListener(OnCloseDialogClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        var reader = new DialogArgs(args);
        _ = reader.Bool(0, ref _gaming) && reader.Bool(1, ref _callback) && reader.Bool(2, ref _wathcAddCoins);
        if (bubbleIcon is not null) bubbleIcon.Sprite = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBubbleTexture) == 3 ? bubbleNew : bubbleOld;
        InitTheme();
        InitNeedCoins();
        InitView();
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateTopShow(false);
    }

    public void InitTheme()
    {
        var difficulty = LevelDifficultyOf.Level(GlobalData.S.GetCurrentLevel());
        difficulty.Apply(bgNormal, bgHard, bgExhard, background);
        difficulty.Apply(contentNormal, contentHard, contentExhard, contentBackground);
    }

    /// <summary>The price shown: it falls after each game-over purchase and rises after each in-game one.</summary>
    public void InitNeedCoins() => _coins = Price(_gaming, GameStateMgr.S.BuyCount, MainBubbleBoard.S?.StepCount ?? 0);

    public static int Price(bool gaming, int bought, int shotsLeft)
    {
        if (ContinuousMoves) return 300;
        // In game the price is the HUD button's: the button only shows with ten shots or fewer left.
        return gaming ? Vexo.Game.InGame.BuyBubble.Price(shotsLeft, bought) : Math.Max(150 - 10 * bought, 120);
    }

    public void InitView()
    {
        var coins = GlobalData.S.Coins;
        ShowCoins();
        if (useCoins is not null) useCoins.Text = string.Format(CultureInfo.InvariantCulture, "{0}", _coins);
        ads2?.SetActive(false);
        toSpin?.SetActive(false);
        if (title is not null) title.Text = LevelTexts.Text(_gaming ? "extra_moves_title" : "out_of_moves");
        InitMessage();
        // Every offer of the dialog gives the same moves; the badge says how many.
        move10?.SetActive(true);
        if (moveCount is not null) moveCount.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", _addBubbles);

        if (GameStateMgr.S.BirdLevel)
        {
            Coins?.SetActive(false);
            buy?.SetActive(true);
            ads?.SetActive(true);
            Hide(buycontent, playOnFree, free, add, loading, loading2);
            return;
        }

        if (_gaming)
        {
            buy?.SetActive(true);
            buycontent?.SetActive(true);
            Hide(ads, playOnFree, free, add);
            // Short of the price the button looks greyed; a tap on it says why (see OnBuyClick).
            var short_ = coins < _coins;
            _buttonTint.Grey(short_, grey);
            _coinsTint.Grey(short_, grey);
            if (ABTestMgr.S.GetABTestGroup(ABTestMgr.Test5MoreBubbleReward) == 2)
            {
                free?.SetActive(true);
                freeContent?.SetActive(true);
                loading?.SetActive(false);
            }

            return;
        }

        add?.SetActive(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNewSpin) != 2 && !GameStateMgr.S.AddCoins);
        Hide(loading, loading2);
        freeContent?.SetActive(true);
        freeContent2?.SetActive(true);
        if (!FreeStepShowed)
        {
            Hide(Coins, buy, free);
            playOnFree?.SetActive(true);
            FirebaseEvent.LogEvent("GameOver_FreeBall_Popup", "Level", GlobalData.S.GetCurrentLevel());
            return;
        }

        playOnFree?.SetActive(false);
        Coins?.SetActive(true);
        buy?.SetActive(true);
        if (ContinuousMoves)
        {
            // One thing on the button: the price the player can pay, or, short of it, the way to the spin wheel.
            var affordable = coins >= _coins;
            buycontent?.SetActive(affordable);
            toSpin?.SetActive(!affordable);
            ads?.SetActive(false);
            free?.SetActive(false);
            return;
        }

        if (coins >= _coins) Buttom = 3;
        else if (coins + 25 >= _coins && !GameStateMgr.S.AddCoins) Buttom = 1;
        else Buttom = 0;
        // The button charges the price it shows, so a balance short of it is offered the ad instead of the price.
        free?.SetActive(Buttom == 3);
        buycontent?.SetActive(Buttom == 3);
        ads?.SetActive(Buttom != 3);
        if (!_callback)
            FirebaseEvent.LogEvent("GameOver_5MoreBall_Popup", "Level", GlobalData.S.GetCurrentLevel(), "Price", _coins, "Coin", coins, "Buttom", Buttom);
    }

    private void InitMessage()
    {
        if (message is null) return;
        var moves = LevelTexts.Text("move_text");
        if (ContinuousMoves)
        {
            if (FreeStepShowed)
            {
                _addBubbles = MovesOffered;
                move10?.SetActive(true);
                message.Text = moves + " +10";
            }
            else
            {
                message.Text = moves + " +5";
            }
        }
        else
        {
            message.Text = _gaming ? LevelTexts.Text("get_more_bubbles") : moves + " +5";
        }
    }

    public void OnBuyClick()
    {
        if (_granted) return;
        // An ad on the purchase button (bird levels, or a game-over balance too far below the price) watches the ad:
        // it never charges coins the player does not have.
        if (GameStateMgr.S.BirdLevel || (!_gaming && ShowsAdContent))
        {
            ShowAds();
            return;
        }

        var data = GlobalData.S;
        if (!_gaming && data.Coins < _coins && ContinuousMoves)
        {
            UIMgr.S?.OpenDialogPanel(UIID.SpinDialog, UIMgr.DialogShowType.Normal, true, null, false, _gaming, UIID.BuyBubbleDialog);
            return;
        }

        // The button charges the price it shows; a balance short of it buys nothing, and the player is told why.
        if (data.Coins < _coins)
        {
            ToastMgr.S?.ShowToast(LevelTexts.Text("not_enough_coins"));
            return;
        }

        using (PrefsBackend.BeginCommit())
        {
            data.UseCoins(_coins, "solo", "AddBubbles");
            GameStateMgr.S.UpdateBuyCounts(_gaming);
        }

        AudioConfigMgr.S?.PlaySoundShoot(AudioType.UseCoins, 1f);
        _granted = true;
        ShowCoins();
        MainBubbleBoard.S?.AddSteps(_addBubbles);
        EngineLog.Info($"[BuyBubbleDialog] {_addBubbles} moves bought, {data.Coins} coins left");
        var level = data.GetCurrentLevel();
        if (_gaming) FirebaseEvent.LogEvent("InGame_5MoreBall_Buy", "Level", level, "Cost", _coins);
        else FirebaseEvent.LogEvent("GameOver_5MoreBall_Buy", "Level", level, "WatchAd", _wathcAddCoins, "Buttom", 0, "Price", _coins, "Coin", data.Coins);
        CloseSelfPanel();
    }

    public void OnPlayOnFreeClick()
    {
        if (_granted) return;
        _granted = true;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SHOWED_FREE_STEP, true, true);
        CPlayerPrefs.Save();
        MainBubbleBoard.S?.AddSteps(_addBubbles);
        GameStateMgr.S.UpdateBuyCounts(_gaming);
        FirebaseEvent.LogEvent("GameOver_FreeBall_Use", "Level", GlobalData.S.GetCurrentLevel());
        CloseSelfPanel();
    }

    public void OnRewardClick()
    {
        if (_gaming && ABTestMgr.S.GetABTestGroup(ABTestMgr.Test5MoreBubbleReward) == 2) FirebaseEvent.LogEvent("InGame_5MoreBallReward_Click");
        ShowAds();
    }

    public void OnAddCoinsClick()
    {
        var target = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNewSpin) == 2 ? UIID.SpinDialog : UIID.FreeCoinsDialog;
        UIMgr.S?.OpenDialogPanel(target, UIMgr.DialogShowType.Normal, true, null, false, _gaming, UIID.BuyBubbleDialog);
        FirebaseEvent.LogEvent("Buy_Bubble_Click_Add", "isGame", _gaming);
    }

    public void ShowAds()
    {
        if (_granted) return;
        if (Wait.ShowAds() && _gaming && ABTestMgr.S.GetABTestGroup(ABTestMgr.Test5MoreBubbleReward) == 2)
            FirebaseEvent.LogEvent("InGame_5MoreBallReward_Show");
    }

    public void AdLoadFailed(int id) => Wait.AdLoadFailed();

    /// <summary>The close button: in game it only closes; after game over it may first show the streak reminder, then gives up.</summary>
    public void OnCloseDialogClick()
    {
        if (_granted) return;
        if (_gaming)
        {
            CloseSelfPanel();
            return;
        }

        if (ShowStreak()) return;
        _granted = true;
        // The fail dialog replaces this one (a dialog opening closes the one showing).
        GlobalData.S.ShowGameResult(false, 0, 0);
    }

    /// <summary>The win-streak event runs on the frontier level: giving up here would break the streak.</summary>
    public bool HasStreak()
    {
        var data = GlobalData.S;
        return LevelStreak.EventRunning(true) && data.GetCurrentLevel() == data.Level + 1;
    }

    public bool ShowStreak()
    {
        if (!HasStreak() || _showStreak) return false;
        InitStreak();
        _showStreak = true;
        streak?.Owner.SetActive(true);
        Slide(bubble);
        Slide(streak);
        return true;
    }

    public void InitStreak()
    {
        var count = GameCache.StreakCount;
        bomb?.SetActive(count >= 1);
        rocket?.SetActive(count >= 2);
        rainbow?.SetActive(count >= 4);
    }

    private static void Slide(Transform? panel)
    {
        if (panel is null) return;
        var from = panel.LocalPosition.X;
        TwixoHelper.DoFloat(from, from - StreakSlide, StreakSlideSeconds, x => panel.LocalPosition = panel.LocalPosition with { X = x }).BoundTo(panel.Owner);
    }

    // Every grant that is not a coin purchase: an earned ad, the weak-network grant, an interstitial's close.
    private void Grant()
    {
        if (_granted || _closed) return;
        _granted = true;
        GameStateMgr.S.UpdateBuyCounts(_gaming);
        MainBubbleBoard.S?.AddSteps(_addBubbles);
        if (!_gaming)
            FirebaseEvent.LogEvent("GameOver_5MoreBall_Buy", "Level", GlobalData.S.GetCurrentLevel(), "WatchAd", _wathcAddCoins, "Buttom", 1, "Price", _coins, "Coin", GlobalData.S.Coins);
        CloseSelfPanel();
    }

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GlobalData.S.Coins);
    }

    private void ShowLoading(bool on)
    {
        freeWait.ShowLoading(on);
        adsWait.ShowLoading(on);
    }

    private static void Hide(params SceneObject?[] objects)
    {
        foreach (var item in objects) item?.SetActive(false);
    }

    protected override void OnClose()
    {
        base.OnClose();
        _closed = true;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateTopShow(true);
    }
}
