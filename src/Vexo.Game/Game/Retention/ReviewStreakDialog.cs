using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// The offer to restore a broken win streak for a rewarded ad: the restore sets the streak back to 0 (running, no win
/// yet) and closes the dialog. Without an ad in time it falls back by A/B group (a free restore within the day's
/// allowance, the load-error dialog, an interstitial whose close restores, or the toast).
/// </summary>
public sealed class ReviewStreakDialog : RewardedAdDialog
{
    public readonly AdWaitButton adButton = new() { grey = new(0.62f, 0.64f, 0.68f) };
    public bool _closed;

    public UiButton? watchButton;
    public UiButton? closeButton;

    protected override RewardedAdWait CreateWait() => new(RewardedAdPolicy.StreakReview, this, UIID.ReviewStreakDialog, adButton.ShowLoading, Restore);

    public bool m_handlerInterstitial => Wait.HandlerInterstitial;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        watchButton?.Clicked.AddListener(OnWatchAdsClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        adButton.ShowLoading(false);
    }

    public void OnWatchAdsClick() => Wait.ShowAds();

    /// <summary>The streak runs again from 0; the map's streak buttons follow.</summary>
    public void Restore()
    {
        GameCache.StreakCount = 0;
        WorldMapPanel.GetPanel()?.UpdateStreak();
        CloseSelfPanel();
    }

    public void OnCloseClick() => CloseSelfPanel();

    protected override void OnClose()
    {
        base.OnClose();
        _closed = true;
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateTopShow(true);
    }
}
