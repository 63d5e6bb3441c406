namespace Vexo.Game.Retention;

/// <summary>
/// What the two check-in dialogs share: a tap on the dim mask closes them, they fly out of the map's daily button when
/// they open, and back into it when they close, unless a claim was made (then they pop out).
/// </summary>
public abstract class CheckInDialog : BaseDialogPanel
{
    /// <summary>The exit flight is running.</summary>
    public bool _isAniming;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.RegisterDialog(this);
        DailyButtonFlight.Enter(animRoot ?? Transform);
    }

    public override void CloseSelfPanel()
    {
        if (showAnim)
        {
            base.CloseSelfPanel();
            return;
        }

        if (_isAniming) return;
        _isAniming = true;
        DailyButtonFlight.Exit(animRoot ?? Transform, DoClose);
    }
}
