using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The reconnect dialog of the network reminder: a reconnect button checks the network a moment later, and once it
/// is back the player may claim an offline reward (coins and one of each booster). The close button becomes usable
/// only after a while. Either way the level flow continues afterwards.
/// </summary>
public sealed class NetErrorDialog2 : BaseDialogPanel
{
    public const float FadeSeconds = 0.25f;
    public const float CloseDelaySeconds = 4f;
    public const float ReconnectCheckSeconds = 2f;
    public const float ContinueDelaySeconds = 0.5f;
    public const int RewardCoins = 100;
    public const string RewardSource = "net_error_reward";

    public UiCanvasGroup? close;
    public SceneObject? loading;
    public SceneObject? reward;
    public SceneObject? coins;
    public UiLabel? coinsText;
    public string addCoinsAnimNew = CoinFlightTemplates.AddCoinsAnimNewName;
    public Transform? fly;
    public Transform? coinsTarget;
    public UiButton? closeButton;
    public UiButton? reconnectButton;
    public UiButton? claimButton;

    private bool _closeClick;
    private bool _animing;
    private int _reconnectTimer = -1;
    private NetErrorFlow? _flow;

    /// <summary>Where the flow goes on: read from the arguments [next, ads, level, from].</summary>
    public NetErrorFlow Flow => _flow ??= new NetErrorFlow(this);

    /// <summary>The close button answers.</summary>
    public bool CloseUsable => _closeClick;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseClick);
        reconnectButton?.Clicked.AddListener(OnReconnect);
        claimButton?.Clicked.AddListener(OnClaimClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        Flow.ReadReminderArgs(args);
        GameUtilities.UpdateTransformAlpha(Transform, 0f);
        InitDialog();
        DoEnter();
        FirebaseEvent.LogEvent("SpLoading_Show");
    }

    public void InitDialog()
    {
        if (close is not null) close.Alpha = 0f;
        loading?.SetActive(false);
        reward?.SetActive(false);
        coins?.SetActive(false);
        _closeClick = false;
    }

    public void DoEnter()
    {
        TwixoHelper.DoFloat(0f, 1f, FadeSeconds, a => GameUtilities.UpdateTransformAlpha(Transform, a)).BoundTo(SceneObject);
        if (close is null) return;
        // The whole-dialog fade above also touches the close button's graphics; its group's alpha keeps it hidden.
        TwixoHelper.DoFloat(0f, 1f, FadeSeconds, a => close.Alpha = a)
            .WithDelay(CloseDelaySeconds)
            .BoundTo(SceneObject)
            .WhenDone(() =>
            {
                close.Alpha = 1f;
                _closeClick = true;
            });
    }

    public void OnCloseClick()
    {
        if (_animing || !_closeClick) return;
        HandlerNetError();
    }

    public void OnReconnect()
    {
        if (_animing) return;
        loading?.SetActive(true);
        FirebaseEvent.LogEvent("Reconnect_Click");
        if (_reconnectTimer >= 0) Timer.S?.Cancel(_reconnectTimer);
        _reconnectTimer = Timer.S?.Post2Really(_ => OnReconnectChecked(), ReconnectCheckSeconds) ?? -1;
    }

    private void OnReconnectChecked()
    {
        _reconnectTimer = -1;
        if (!Exists(this)) return;
        loading?.SetActive(false);
        if (!GameUtilities.NetAvailable)
        {
            ToastMgr.S?.ShowToast(I18NMgr.S.GetCurrentLanguageStr("no_internet"));
            return;
        }

        ShowCoins();
        reward?.SetActive(true);
        coins?.SetActive(true);
    }

    /// <summary>The offline reward can be claimed: the reconnect found the network and its panel is showing.</summary>
    public bool RewardShown => reward is not null && reward.ActiveSelf;

    public void OnClaimClick()
    {
        // The reward is only for a reconnect that succeeded, whatever the layout lets the player reach.
        if (_animing || !RewardShown) return;
        using (PrefsBackend.BeginCommit())
        {
            PlayAddCoinsAnim();
            GameCache.SendNoNetworkRewardCounts += 1;
        }

        FirebaseEvent.LogEvent("Reconnect_Get_Reward");
    }

    public void PlayAddCoinsAnim()
    {
        _animing = true;
        var data = GlobalData.S;
        data.AddCoins(RewardCoins, RewardSource);
        data.AddBomb(1);
        data.AddRainbow(1);
        data.AddLaser(1);
        data.AddRocket(1);

        var copy = SceneTemplates.Instantiate(addCoinsAnimNew, fly?.Owner ?? SceneObject);
        var anim = copy?.GetComponent<BaseAddCoinsAnim>();
        if (copy is null || anim is null)
        {
            OnFlightLanded(copy);
            return;
        }

        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
        var sort = (UIMgr.S?.FindPanel(UIID.NetErrorDialog2)?.sortOrder ?? 0) + 1;
        anim.PlayAddCoinsAnim(sort, coinsTarget?.Position ?? Transform.Position, () => OnFlightLanded(copy));
    }

    private void OnFlightLanded(SceneObject? copy)
    {
        if (!Exists(this)) return;
        ShowCoins();
        copy?.Destroy();
        Timer.S?.Post2Really(_ =>
        {
            if (Exists(this)) HandlerNetError();
        }, ContinueDelaySeconds);
    }

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GlobalData.S.Coins);
    }

    public void DoExit() => TwixoHelper.DoFloat(1f, 0f, FadeSeconds, a => GameUtilities.UpdateTransformAlpha(Transform, a))
        .BoundTo(SceneObject)
        .WhenDone(HandlerNetError);

    public void ShowMessage()
    {
    }

    public void HandlerNetError() => Flow.Continue();

    protected override void OnClose()
    {
        base.OnClose();
        // A pending check must not touch the views of a closed dialog.
        if (_reconnectTimer >= 0) Timer.S?.Cancel(_reconnectTimer);
        _reconnectTimer = -1;
    }
}
