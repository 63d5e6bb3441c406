using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The booster shop of a level: a pack of three of the booster the player tapped with an empty stock, for coins, or
/// one for a rewarded ad. Either way the booster goes into the stock and the HUD's tap runs again, which now loads it
/// into the launcher. A player short of coins past level 18 in the new spin group is sent to the spin wheel instead.
/// </summary>
public sealed class PropDialog : RewardedAdDialog
{
    /// <summary>The five boosters on sale: analytics name, pack price, picture, title and description keys.</summary>
    public static readonly IReadOnlyDictionary<int, (string Prop, int Coins, string Sprite, string Title, string Message)> Offers =
        new Dictionary<int, (string, int, string, string, string)>
        {
            [Constants.BombBubble] = ("Bomo", Constants.BuyBombCoins, "bomb", "bomb_text2", "removes_everything_in_a_radius"),
            [Constants.RocketBubble] = ("Rocket", Constants.BuyRocketCoins, "rocket", "rocket_text2", "removes_evertyhing_in_its_way"),
            [Constants.RainbowBubble] = ("Rainbow", Constants.BuyRainbowCoins, "rainbow", "rainbow_bomb", "matched_with_any_bubbles"),
            [Constants.LaserBubble] = ("Laser", Constants.BuyLaserCoins, "laser", "laser_bomb", "removes_a_row_of_everything"),
            [Constants.StarBubble] = ("starlight", Constants.BuyStarlightCoins, "starlight", "star_light_text", "star_light_desc2"),
        };

    public UiLabel? title;
    public UiLabel? message;
    public UiImage? icon, icon1, icon2;

    /// <summary>The third booster of the pack of three (the pack shows as many as it holds).</summary>
    public UiImage? icon3;
    public Sprite? bomb, rocket, rainbow, laser, starlight, rocketNew2;
    public UiLabel? useCoins;
    public UiButton? buy;
    public UiImage? buyBackground, buyCoins;
    public Color gray = new(0.6f, 0.6f, 0.6f);
    public SceneObject? coins;
    public UiButton? coinsButton;
    public UiLabel? coinsText;

    /// <summary>The watch button's content and the dots that replace it while an ad loads.</summary>
    public readonly AdWaitButton freeWait = new();

    public SceneObject? freeContent => freeWait.ads;
    public UiButton? freeButton;
    public RectTransform? backgroundRt, contentRt;
    public SceneObject? item2;
    public UiImage? background, contentBg, itemBg, item2Bg;
    public Sprite? bgNormal, bgHard, bgExhard, contentBgNormal, contentBgHard, contentBgExhard, itemBgNormal, itemBgHard, itemBgExhard;
    public UiButton? closeButton;

    public int _type;
    public int _coins;
    public string _prop = string.Empty;

    private ImageTint _buyTint, _buyCoinsTint;
    private bool _granted;

    protected override RewardedAdWait CreateWait() => new(RewardedAdPolicy.Booster, this, UIID.PropDialog, freeWait.ShowLoading, SendReward,
        () => DialogMgr.S.OpenAdLoadErrerDialog(UIID.PropDialog, _type));

    private static bool SpinForCoins => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNewSpin) == 2 && GlobalData.S.Level > 18;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        _buyTint = new ImageTint(buyBackground);
        _buyCoinsTint = new ImageTint(buyCoins);
        buy?.Clicked.AddListener(OnBuyClick);
        freeButton?.Clicked.AddListener(OnFreeClick);
        coinsButton?.Clicked.AddListener(OnAddCoinsClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        InitTheme();
        var type = 0;
        new DialogArgs(args).Int(0, ref type);
        InitDialog(type);
    }

    public void InitTheme()
    {
        var bird = GameStateMgr.S.BirdLevel;
        item2?.SetActive(!bird);
        if (backgroundRt is not null) backgroundRt.SizeDelta = bird ? new(842, 892) : new(842, 1092);
        if (contentRt is not null) contentRt.SizeDelta = bird ? new(784, 722) : new(784, 923);
        // Alone in a bird level, the pack takes the whole content, its margins kept.
        if (itemBg is not null) itemBg.RectTransform.SizeDelta = bird ? new(740, 722 - 40) : new(740, 480);
        var difficulty = LevelDifficultyOf.Level(GlobalData.S.GetCurrentLevel());
        difficulty.Apply(bgNormal, bgHard, bgExhard, background);
        difficulty.Apply(contentBgNormal, contentBgHard, contentBgExhard, contentBg);
        difficulty.Apply(itemBgNormal, itemBgHard, itemBgExhard, itemBg, item2Bg);
    }

    public void InitDialog(int type)
    {
        _type = type;
        Sprite? picture = null;
        if (Offers.TryGetValue(type, out var offer))
        {
            _coins = offer.Coins;
            _prop = offer.Prop;
            if (useCoins is not null) useCoins.Text = string.Format(CultureInfo.InvariantCulture, "{0}", _coins);
            if (message is not null) message.Text = LevelTexts.Text(offer.Message);
            if (title is not null) title.Text = LevelTexts.Text(offer.Title);
            picture = type switch
            {
                Constants.BombBubble => bomb,
                Constants.RocketBubble => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? rocketNew2 : rocket,
                Constants.RainbowBubble => rainbow,
                Constants.LaserBubble => laser,
                _ => starlight,
            };
        }

        UpdateProp(picture);
        ShowCoins();
        var data = GlobalData.S;
        var affordable = Offers.ContainsKey(type) && data.Coins >= _coins;
        var spin = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNewSpin) == 2;
        var usable = affordable || SpinForCoins;
        _buyTint.Grey(!usable, gray);
        _buyCoinsTint.Grey(!usable, gray);
        coins?.SetActive(affordable ? spin : SpinForCoins);
        freeWait.ShowLoading(false);
        FirebaseEvent.LogEvent("Item_Popup_Show", "Level", data.GetCurrentLevel(), "Mode", "solo", "Item", _prop);
    }

    public void UpdateProp(Sprite? picture)
    {
        if (picture is null) return;
        foreach (var image in new[] { icon, icon1, icon2, icon3 })
        {
            if (image is null) continue;
            // Untinted, as the booster bar shows it.
            image.Sprite = picture;
            image.Color = Color.White;
        }
    }

    public void OnBuyClick()
    {
        var data = GlobalData.S;
        FirebaseEvent.LogEvent("Item_Popup_Buy", "Level", data.GetCurrentLevel(), "Mode", "solo", "Item", _prop, "Coins", data.Coins);
        if (_granted) return;
        // An id outside the shop costs nothing and sells nothing.
        if (Offers.ContainsKey(_type) && data.Coins >= _coins)
        {
            _granted = true;
            // The boosters and their price are one commit.
            using (PrefsBackend.BeginCommit())
            {
                data.UseCoins(_coins, "solo", _prop);
                AddStock(_type, 3);
            }

            ShowCoins();
            AudioConfigMgr.S?.PlaySoundShoot(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVolume) == 2 ? Vexo.Game.InGame.BoosterBar.EnterSound(_type) : AudioType.UseCoins, 1f);
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.OnPropClick(_type, false);
            CloseSelfPanel();
            FirebaseEvent.LogEvent("Item_Get", "Level", data.GetCurrentLevel(), "Mode", "solo", "Source", "Popup_Ads", "Item", _prop, "Coins", data.Coins);
        }
        else if (SpinForCoins)
        {
            OpenSpin();
        }
        else
        {
            // The greyed button still answers: it says why nothing was bought.
            ToastMgr.S?.ShowToast(LevelTexts.Text("not_enough_coins"));
        }
    }

    public void OnAddCoinsClick() => OpenSpin();

    public void OnFreeClick()
    {
        if (!_granted) Wait.ShowAds();
        var data = GlobalData.S;
        FirebaseEvent.LogEvent("Item_Popup_Reward", "Level", data.GetCurrentLevel(), "Mode", "solo", "Item", _prop, "Coins", data.Coins);
    }

    public void OnCloseClick() => CloseSelfPanel();

    public void AdLoadFailed(int id) => Wait.AdLoadFailed();

    /// <summary>One booster for the ad (or its stand-ins), loaded into the launcher.</summary>
    public void SendReward()
    {
        if (_granted) return;
        _granted = true;
        AddStock(_type, 1);
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.PropFull, 1f);
        var data = GlobalData.S;
        FirebaseEvent.LogEvent("Item_Get", "Level", data.GetCurrentLevel(), "Mode", "solo", "Source", "Popup_Ads", "Item", _prop, "Coins", data.Coins);
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.OnPropClick(_type, false);
        CloseSelfPanel();
    }

    private void OpenSpin() => UIMgr.S?.OpenDialogPanel(UIID.SpinDialog, UIMgr.DialogShowType.Normal, true, null, true, _type);

    public static void AddStock(int type, int count)
    {
        var data = GlobalData.S;
        switch (type)
        {
            case Constants.BombBubble:
                data.AddBomb(count);
                break;
            case Constants.RocketBubble:
                data.AddRocket(count);
                break;
            case Constants.RainbowBubble:
                data.AddRainbow(count);
                break;
            case Constants.LaserBubble:
                data.AddLaser(count);
                break;
            case Constants.StarBubble:
                data.AddStarlight(count);
                break;
        }
    }

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GlobalData.S.Coins);
    }
}
