using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The introduction of the 48-hour win-streak event: five reward steps lit up to the streak reached, a fill bar, a
/// message and the time left. The world map opens it when the event starts and from its streak button.
/// </summary>
public sealed class StreakDialog : BaseDialogPanel
{
    public UiImage? progress;
    public UiImage? fire;
    public UiImage? win1, win2, win3, win4, win5;
    public UiLabel? message;
    public StreakCountDown? countDown;
    public SceneObject? win1Check, win2Check, win3Check, win4Check, win5Check;
    public Sprite? win, winGrey;

    /// <summary>The tint that stands for the grey material of a broken streak's fire.</summary>
    public Color grey = new(0.55f, 0.55f, 0.58f);

    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    /// <summary>The fill of this dialog's bar per step; it is not the streak view's table.</summary>
    public static float StepFill(int n) => n switch
    {
        1 => 0.24f,
        2 => 0.44f,
        3 => 0.63f,
        4 => 0.82f,
        5 => 1f,
        _ => 0f,
    };

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.UpdateBackgroundColor(0, 0, 0, 0.8f);
        ShowStreak();
        if (countDown is not null) countDown.CountdownFinish += OnCountdownFinish;
    }

    // The label stops by itself; the map, not this dialog, reacts to the event's end.
    private static void OnCountdownFinish()
    {
    }

    public void ShowStreak()
    {
        var count = GameCache.StreakCount;
        if (count <= 0)
        {
            ShowSteps(0);
            if (message is not null) message.Text = I18NMgr.S.GetCurrentLanguageStr("streak_reset_2");
        }
        else
        {
            if (message is not null) message.Text = I18NMgr.S.GetCurrentLanguageStr("pass_levels_without_lost_streak");
            ShowSteps(Math.Min(count, 5));
        }
    }

    public UiImage?[] Steps => new[] { win1, win2, win3, win4, win5 };

    public SceneObject?[] Checks => new[] { win1Check, win2Check, win3Check, win4Check, win5Check };

    /// <summary>Steps 1 to <paramref name="n"/> lit with their check marks, the bar at step n; the fire grey for a broken streak outside group 2.</summary>
    public void ShowSteps(int n)
    {
        var lit = GameCache.StreakCount >= 0 || ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus) == 2;
        if (fire is not null) fire.Color = lit ? Color.White : grey;
        var steps = Steps;
        var checks = Checks;
        var reached = n is >= 1 and <= 5 ? n : 0;
        for (var i = 0; i < steps.Length; i++)
        {
            var on = i < reached;
            if (steps[i] is { } step) step.Sprite = on ? win : winGrey;
            checks[i]?.SetActive(on);
        }

        if (progress is not null) progress.FillAmount = StepFill(reached);
    }

    public void OnCloseClick() => CloseSelfPanel();

    protected override void OnClose()
    {
        base.OnClose();
        if (countDown is not null) countDown.CountdownFinish -= OnCountdownFinish;
    }
}
