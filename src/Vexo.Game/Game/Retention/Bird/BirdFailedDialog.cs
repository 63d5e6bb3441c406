using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using Vexo.Game.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// The fail dialog of a bird level: replay the level in place for a rewarded ad, or leave for the bird map. It opens
/// plainly, without the dim mask, the opening sound or the pop-in.
/// </summary>
public sealed class BirdFailedDialog : RewardedAdDialog
{
    /// <summary>The replay button's background, ad badge, caption and dots, and their waiting look.</summary>
    public readonly AdWaitButton adButton = new();

    public SceneObject? text => adButton.text?.SceneObject;
    public UiButton? playButton;
    public UiButton? closeButton;

    /// <summary>The level lost; -1 when the dialog was reopened without it (the replay plays the current level anyway).</summary>
    public int m_Level = -1;

    /// <summary>The interstitial rule's switch; nothing sets it.</summary>
    public bool _adsInEnter;

    private bool _started;

    protected override RewardedAdWait CreateWait() => new(RewardedAdPolicy.BirdReplay, this, UIID.BirdFailedDialog, adButton.ShowLoading, StartGame,
        // The load-error dialog hands the level back when it reopens this dialog.
        () => DialogMgr.S.OpenAdLoadErrerDialog(UIID.BirdFailedDialog, m_Level));

    public bool _loading => Wait.IsLoading;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        playButton?.Clicked.AddListener(OnPlayClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    // Only the page's own open step runs: no mask, no opening sound, no pop-in.
    protected override void OnPanelOpen(object[] args)
    {
        adButton.loading?.SetActive(false);
        text?.SetActive(true);
        // Reopened by the load-error dialog with a flag or nothing in place of the level, the level stays -1.
        m_Level = -1;
        new DialogArgs(args).Int(0, ref m_Level);
        FirebaseEvent.LogEvent("bird_level_failure", "level", m_Level);
    }

    public void OnPlayClick() => ShowAds();

    public void ShowAds() => Wait.ShowAds();

    /// <summary>Replays the level being played, in place, and closes.</summary>
    public void StartGame()
    {
        // A reward and an interstitial's close in the same frame must not replay twice.
        if (_started) return;
        _started = true;
        LevelLaunch.StartGame(false, -1, false, false);
        CloseSelfPanel();
        if (GameStateMgr.S.BirdLevel) FirebaseEvent.LogEvent("bird_replay_clk", "level", m_Level);
    }

    public void OnCloseClick()
    {
        ShowExitAds();
        PanelMgr.ShowBirdMapPanel();
        PanelMgr.CloseGamePanel();
        CloseSelfPanel();
    }

    public void ShowExitAds() => FailedDialog.ShowExitAds(_adsInEnter);
}
