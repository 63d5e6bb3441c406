using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>The rules of the bird event, with three day captions; only the bird map opens it.</summary>
public sealed class BirdRuleDialog : BaseDialogPanel
{
    public UiLabel? day6, day7, day8;
    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        RegisterDialog();
        var day = I18NMgr.S.GetCurrentLanguageStr("day_text_2");
        if (day6 is not null) day6.Text = day + "6";
        if (day7 is not null) day7.Text = day + "7";
        if (day8 is not null) day8.Text = day + "8";
    }

    /// <summary>The mask goes clear and the dialog is not registered with it: a tap beside it does not close it.</summary>
    public void RegisterDialog() => BirdGuideDialog.ClearMask();

    public void OnCloseClick() => CloseSelfPanel();
}
