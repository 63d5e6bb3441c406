using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The seven-day check-in dialog: seven tiles with their rewards, the days claimed in this cycle, today's tile, the
/// coin balance and a hint (today claimable) or a countdown to local midnight (today claimed). Tapping today's tile
/// opens the reward panel, which grants once or three times for an ad. The dialog flies out of the map's daily
/// button and back into it.
/// </summary>
public sealed class DailyBonusDialog : CheckInDialog
{
    public DailyBonusDay[] days = Array.Empty<DailyBonusDay>();
    public DailyCountdown? message;
    public UiLabel? title;
    public DailyReward? reward;
    public SceneObject? top;
    public UiLabel? coins;
    /// <summary>The pulse of each tile, in tile order; today's runs while today is claimable.</summary>
    public SceneObject?[] dayAnims = Array.Empty<SceneObject?>();
    public UiButton? closeButton;

    private Action<int>? _onReward;
    private readonly Dictionary<SceneObject, ValueTween<System.Numerics.Vector3>> _pulses = new();

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(CloseSelfPanel);
        foreach (var tile in days) tile.button?.Clicked.AddListener(OnSignDailyReward);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        reward?.SceneObject.SetActive(false);
        top?.SetActive(false);
        if (title is not null && I18NMgr.S.language == AllLanguage.Vietnamese) title.FontSize = 50;
        UpdateDialog();
        UpdateAnim();
        if (reward is not null)
        {
            _onReward ??= OnDailyReward;
            reward.OnDailyReward += _onReward;
        }
    }

    public void UpdateDialog()
    {
        if (coins is not null) coins.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
        var index = CheckInDays.GetSignInDays();
        foreach (var tile in days) tile.Init(index);
        if (message is null) return;
        if (GlobalData.S.UserSignInType() == Constants.SIGN_IN_TYPE_NORAML) message.UpdateText(I18NMgr.S.GetCurrentLanguageStr("get_better_bonus_every_day"));
        else message.StartCountdown();
    }

    public void UpdateAnim()
    {
        var open = GlobalData.S.UserSignInType() == Constants.SIGN_IN_TYPE_NORAML;
        var index = CheckInDays.GetSignInDays();
        for (var i = 0; i < dayAnims.Length; i++)
        {
            if (dayAnims[i] is not { } anim) continue;
            var run = open && i == index;
            if (_pulses.Remove(anim, out var pulse)) pulse.Kill();
            anim.Transform.LocalScale = System.Numerics.Vector3.One;
            if (run) _pulses[anim] = TwixoHelper.DoBreathScale(anim.Transform, 1.06f, 0.5f, -1);
        }
    }

    /// <summary>The dialog's tile pulse that is running, if any (in tile order).</summary>
    public int RunningAnim => Array.FindIndex(dayAnims, a => a is not null && _pulses.ContainsKey(a));

    public DailyBonusDay? GetDays()
    {
        var index = CheckInDays.GetSignInDays();
        return days.FirstOrDefault(d => d.day == index + 1);
    }

    public void OnSignDailyReward()
    {
        var tile = GetDays();
        if (tile is null || reward is null || reward.SceneObject.ActiveSelf) return;
        reward.SceneObject.SetActive(true);
        reward.InitRewards(CheckInDays.GetSignInDays(), tile.rewards, tile.rewardInfos);
        top?.SetActive(true);
    }

    public void OnDailyReward(int coinsAdded)
    {
        if (IsDestroyed) return;
        reward?.SceneObject.SetActive(false);
        if (coins is not null) coins.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
        top?.SetActive(false);
        UpdateDialog();
        UpdateAnim();
        GetDays()?.ShowCheckAnim();
        try
        {
            WorldMapPanel.GetPanel()?.UpdateDailyDot();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "DailyBonusDialog.OnDailyReward");
        }

        showAnim = true;
    }

    protected override void OnClose()
    {
        base.OnClose();
        if (reward is not null && _onReward is not null) reward.OnDailyReward -= _onReward;
    }
}
