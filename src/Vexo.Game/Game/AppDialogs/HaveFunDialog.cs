using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>The enjoyment prompt: a happy player goes on to the review request, an unhappy one to the feedback offer.</summary>
public sealed class HaveFunDialog : RateFlowDialog
{
    public UiButton? loveButton;
    public UiButton? notReallyButton;
    public UiButton? closeButton;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        loveButton?.Clicked.AddListener(OnLoveClick);
        notReallyButton?.Clicked.AddListener(OnNotReallyClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadResult(args);
        // The flags are set as soon as the prompt shows, so leaving the game mid-chain does not ask again.
        if (GameUtilities.InstallDays() > 13 && GameCache.PlayTimes == 5) CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG_OLD, true, true);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, true, true);
        CPlayerPrefs.Save();
        FirebaseEvent.LogEvent("Comment_Popup");
    }

    public void OnLoveClick() => OpenNext(UIID.RateUsDialog);

    public void OnNotReallyClick() => OpenNext(UIID.NotReallyDialog);

    public void OnCloseClick() => OpenGameResultDialog();
}
