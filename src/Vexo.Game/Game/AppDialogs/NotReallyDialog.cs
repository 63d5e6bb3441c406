using Vexo.Game.App;

namespace Vexo.Game.AppDialogs;

/// <summary>The answer to an unhappy player: an offer to say what is wrong in the feedback form.</summary>
public sealed class NotReallyDialog : RateFlowDialog
{
    public UiButton? feedbackButton;
    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        feedbackButton?.Clicked.AddListener(OnRateUsClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadResult(args);
    }

    /// <summary>The feedback button.</summary>
    public void OnRateUsClick() => OpenNext(UIID.FeedbackDialog2);

    public void OnCloseClick() => OpenGameResultDialog();
}
