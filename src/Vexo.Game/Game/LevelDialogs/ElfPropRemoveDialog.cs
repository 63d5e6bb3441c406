using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// Turns the elf boosters a player still holds into coins: OK computes the refund and clears both counts, a tap on the
/// refund flies the coins to the balance, and the coins are added when they land. The dialog closes shortly after.
/// </summary>
public sealed class ElfPropRemoveDialog : BaseDialogPanel
{
    /// <summary>The source of the refund in the coin analytics.</summary>
    public const string RefundSource = "Elf Prop";

    /// <summary>The pause between the coins landing and the dialog closing (real time).</summary>
    public const float CloseDelaySeconds = 0.5f;

    public SceneObject? top;
    public SceneObject? reward;
    public UiLabel? coinsText;
    public UiLabel? addCoins;
    public SceneObject? single;
    public Transform? fly;
    public Transform? coinsTarget;
    public string addCoinsAnim = CoinFlightTemplates.AddCoinsAnimName;
    public string addCoinsAnimNew = CoinFlightTemplates.AddCoinsAnimNewName;
    public UiButton? okButton;
    public UiButton? claimButton;

    public int _addCoins;
    public bool _animing;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        okButton?.Clicked.AddListener(OnOkClick);
        claimButton?.Clicked.AddListener(TapToClaim);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        top?.SetActive(false);
        reward?.SetActive(false);
        InitView();
    }

    public void InitView()
    {
        if (coinsText is not null) coinsText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GlobalData.S.Coins);
    }

    public void OnOkClick()
    {
        if (_animing) return;
        HandlerElfProps();
        top?.SetActive(true);
        reward?.SetActive(true);
    }

    /// <summary>50 coins an elf bomb; an elf rainbow is a third of its pack of three, rounded up.</summary>
    public static int Refund(int bombs, int rainbows)
        => (bombs > 0 ? bombs * Constants.BuyBombCoins / 3 : 0) + (rainbows > 0 ? (rainbows * Constants.BuyRainbowCoins + 2) / 3 : 0);

    public void HandlerElfProps()
    {
        var data = GlobalData.S;
        var refund = Refund(data.GetElfBombCounts(), data.GetElfRainbowCounts());
        _addCoins += refund;
        if (addCoins is not null) addCoins.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _addCoins);
        // The elf boosters go and their refund comes in one commit; the flight at the tap shows coins already saved.
        using var commit = PrefsBackend.BeginCommit();
        data.CleanElfProps();
        if (refund > 0) data.AddCoins(refund, RefundSource, announce: false);
    }

    public void TapToClaim()
    {
        // The refund is claimed once, after OK has shown it.
        if (_animing || reward is not { ActiveSelf: true }) return;
        _animing = true;
        PlayAddCoinsAnimNew();
    }

    public void PlayAddCoinsAnimNew()
    {
        var name = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSmootherEffect) == 2 ? addCoinsAnimNew : addCoinsAnim;
        var copy = SceneTemplates.Instantiate(name, fly?.Owner ?? SceneObject);
        single?.SetActive(false);
        var anim = copy?.GetComponent<BaseAddCoinsAnim>();
        if (copy is null || anim is null)
        {
            OnCoinsLanded(copy);
            return;
        }

        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
        var sort = (UIMgr.S?.FindPanel(UIID.ElfPropRemoveDialog)?.sortOrder ?? 0) + 1;
        anim.PlayAddCoinsAnim(sort, coinsTarget?.Position ?? Transform.Position, () => OnCoinsLanded(copy));
    }

    private void OnCoinsLanded(SceneObject? copy)
    {
        if (!Exists(this)) return;
        GlobalData.S.AnnounceCoins();
        if (!LevelTexts.AlignedCaptions) AudioConfigMgr.S?.PlaySoundShoot(AudioType.AddCoins, 1f);
        InitView();
        copy?.Destroy();
        ToClose();
    }

    public void ToClose() => Timer.S?.Post2Really(_ =>
    {
        if (Exists(this)) CloseSelfPanel();
    }, CloseDelaySeconds);
}
