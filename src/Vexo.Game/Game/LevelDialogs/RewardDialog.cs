using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The retry bonus: before a level restarts the player may watch a rewarded ad and start with a booster, or decline and
/// start without one. Either way the level restarts; the ad wait decides only whether the booster comes along.
/// </summary>
public sealed class RewardDialog : RewardedAdDialog
{
    /// <summary>The decline label fades in after this delay, over <see cref="ThanksFadeSeconds"/>.</summary>
    public const float ThanksDelay = 0.5f;

    public const float ThanksFadeSeconds = 0.25f;

    public readonly AdWaitButton adButton = new();
    public SceneObject? rocket;
    public SceneObject? rocketNew;
    public UiLabel? thanks;
    public UiButton? rewardButton;
    public UiButton? thanksButton;

    /// <summary>The level to restart; -1 keeps the level being played.</summary>
    public int level = -1;

    private bool _started;

    protected override RewardedAdWait CreateWait() => new(RewardedAdPolicy.RetryBonus, this, UIID.RewardDialog, adButton.ShowLoading, () => ToStartGame(true));

    protected override void OnUIInit()
    {
        base.OnUIInit();
        rewardButton?.Clicked.AddListener(OnRewardClick);
        thanksButton?.Clicked.AddListener(OnThanksClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        // The load-error dialog reopens this one with [true] or nothing: the level stays the one being played.
        new Vexo.Game.AppDialogs.DialogArgs(args).Int(0, ref level);
        var chargeToast = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2;
        rocketNew?.SetActive(chargeToast);
        rocket?.SetActive(!chargeToast);
        adButton.ShowLoading(false);
        if (thanks is not null)
        {
            thanks.Alpha = 0f;
            TwixoHelper.DoFloat(0f, 1f, ThanksFadeSeconds, a => thanks.Alpha = a).WithDelay(ThanksDelay).BoundTo(thanks);
        }
    }

    public void OnRewardClick()
    {
        if (Wait.IsLoading) return;
        ShowAds();
        FirebaseEvent.LogEvent("Retry_Bonus", "Choice", 0, "Level", GlobalData.S.GetCurrentLevel());
    }

    public void OnThanksClick()
    {
        ToStartGame(false);
        FirebaseEvent.LogEvent("Retry_Bonus", "Choice", 1, "Level", GlobalData.S.GetCurrentLevel());
    }

    public void ShowAds() => Wait.ShowAds();

    public void AdLoadFailed(int id) => Wait.AdLoadFailed();

    /// <summary>Restarts the level as a retry, with the entry booster when <paramref name="prop"/> is set, and closes.</summary>
    public void ToStartGame(bool prop)
    {
        // A reward and a tap in the same frame must not restart the level twice.
        if (_started) return;
        _started = true;
        LevelLaunch.StartGame(false, level, true, prop);
        CloseSelfPanel();
    }
}
