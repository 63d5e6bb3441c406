/*
 * Reads the interrupted level's result on opening and, from both buttons, ends in the inherited
 * OpenGameResultDialog, which closes this dialog and opens the win or fail dialog.
 */
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>The review request: its button starts the store's in-app review; either way the result follows.</summary>
public sealed class RateUsDialog : RateFlowDialog
{
    public UiButton? rateButton;
    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        rateButton?.Clicked.AddListener(OnRateUsClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadResult(args);
        FirebaseEvent.LogEvent("RateUs_Popup");
    }

    public void OnRateUsClick()
    {
        // The outcome is not looked at, so the result opens even without a manager.
        RateUsManager.S?.ShowRateUs();
        OpenGameResultDialog();
    }

    public void OnCloseClick() => OpenGameResultDialog();
}
