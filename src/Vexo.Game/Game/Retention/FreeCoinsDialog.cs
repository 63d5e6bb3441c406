using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using Vexo.Game.UI;
using VexoFramework.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// Twenty coins for each rewarded ad watched, at most five times a local day. It asks for an ad as soon as it opens,
/// so that the watch button is ready. Opened from the extra-moves dialog, it returns there after a claim or on close.
/// </summary>
public sealed class FreeCoinsDialog : RewardedAdDialog
{
    /// <summary>Claims per local day.</summary>
    public const int MaxReceiveCount = 5;

    /// <summary>The coins of one claim and their source in the coin events.</summary>
    public const int Coins = 20;
    public const string Source = "FC";

    /// <summary>How long a preload waits for its ad.</summary>
    public const float PreloadTimeout = 15f;

    public UiLabel? coinsCount;
    public UiButton? button;

    /// <summary>
    /// The watch button's background, ad icon (which hides and greys), caption and dots, and their waiting look; its
    /// grey stands for the grey material of a waiting or used-up button.
    /// </summary>
    public readonly AdWaitButton adButton = new() { grey = new(0.62f, 0.64f, 0.68f) };

    public UiLabel? buttonText => adButton.text;
    public UiImage? buttonBg => adButton.button;
    public UiImage? adsIc => adButton.icon;
    public SceneObject? coins;
    public Transform? fly;
    public Transform? coinsTarget;
    public Color gray => adButton.grey;

    public bool m_Retry;
    public bool m_IsAniming;
    public bool _gaming;
    public UIID _buyBubble = UIID.LogoPanel;
    public bool _fromBuyBubble;

    public UiButton? closeButton;

    // The watch button's wait serves its preloads and its taps.
    protected override RewardedAdWait CreateWait() => new(RewardedAdPolicy.FreeCoins, this, UIID.FreeCoinsDialog, ShowWaiting, OnAdGranted, OpenLoadError);

    public bool m_handlerInterstitial => Wait.HandlerInterstitial;

    /// <summary>Claims left today.</summary>
    public static int Remaining => MaxReceiveCount - GlobalData.S.GetFreeCoinsReceiveCount();

    protected override void OnUIInit()
    {
        base.OnUIInit();
        button?.Clicked.AddListener(OnRewardAdsClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        InitView();
        ReadArgs(args);
        if (m_Retry) LoadAds();
        UpdateTopShow(false);
        FirebaseEvent.LogEvent("FC_Popup_Show", "retry", m_Retry);
    }

    private void ReadArgs(object[] args)
    {
        m_Retry = _gaming = _fromBuyBubble = false;
        var reader = new DialogArgs(args);
        if (!reader.Bool(0, ref m_Retry) || reader.Count != 3) return;
        if (reader.Bool(1, ref _gaming) && reader.Id(2, ref _buyBubble)) _fromBuyBubble = _buyBubble == UIID.BuyBubbleDialog;
    }

    /// <summary>The balance, the claims left, and the button: grey and disabled once the day's claims are used, else ready with an ad asked for.</summary>
    public void InitView()
    {
        if (coinsCount is not null) coinsCount.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
        UpdateLabel();
        coins?.SetActive(false);
        adButton.ShowLoading(false);
        var left = Remaining > 0;
        adButton.Grey(!left);
        if (button is not null) button.Interactable = left;
        if (left) LoadAds();
    }

    private void UpdateLabel()
    {
        if (buttonText is null) return;
        var watch = I18NMgr.S.GetCurrentLanguageStr("watch_text");
        buttonText.Text = string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})", watch, Math.Max(Remaining, 0), MaxReceiveCount);
    }

    /// <summary>Asks for an ad ahead of a tap, unless one is waited for or ready, or coins are flying.</summary>
    public void LoadAds()
    {
        if (m_IsLoadAds || m_IsAniming || (AdsMgr.S?.IsRewardLoaded(AdLocal.FreeCoins) ?? true)) return;
        Wait.Preload(PreloadTimeout);
    }

    public void OnRewardAdsClick()
    {
        ShowAds();
        FirebaseEvent.LogEvent("FC_Watch_Click");
    }

    public void ShowAds()
    {
        if (m_IsLoadAds || m_IsAniming || Remaining <= 0) return;
        Wait.ShowAds();
    }

    // The button while an ad is waited for; afterwards it is ready again unless the day's claims are used.
    private void ShowWaiting(bool waiting)
    {
        adButton.ShowLoading(waiting);
        var usable = !waiting && Remaining > 0;
        adButton.Grey(!usable);
        if (button is not null) button.Interactable = usable;
        if (!waiting) UpdateLabel();
    }

    private void OpenLoadError()
    {
        if (_fromBuyBubble) DialogMgr.S.OpenAdLoadErrerDialog(UIID.FreeCoinsDialog, _gaming, _buyBubble);
        else DialogMgr.S.OpenAdLoadErrerDialog(UIID.FreeCoinsDialog);
    }

    /// <summary>
    /// An ad was watched (or stood in for): the coins fly and are credited. The day's cap is checked again here, so
    /// that a late ad or interstitial event never grants past it; one claim flies at a time.
    /// </summary>
    private void OnAdGranted()
    {
        if (m_IsAniming || Remaining <= 0) return;
        // The coins and the day's claim count are one commit now; the flight shows coins already saved.
        using (PrefsBackend.BeginCommit())
        {
            var data = GlobalData.S;
            data.AddCoins(Coins, Source, announce: false);
            data.AddReceiveFreeCoinsCount();
        }

        PlayAddCoinsAnimNew();
        FirebaseEvent.LogEvent("FC_Reward_Claim");
    }

    public void PlayAddCoinsAnimNew()
    {
        m_IsAniming = true;
        RewardCoinFlight.Play(this, fly, coinsTarget, UIID.FreeCoinsDialog, OnCoinsLanded);
    }

    private void OnCoinsLanded()
    {
        GlobalData.S.AnnounceCoins();
        m_IsAniming = false;
        if (IsDestroyed) return;
        InitView();
        if (!_fromBuyBubble) return;
        GameStateMgr.S.UpdateWatchAdsAddCoins();
        DialogMgr.S.OpenBuyBubblesDialog(_gaming, true, true);
    }

    public void OnCloseClick()
    {
        if (m_IsAniming) return;
        if (_fromBuyBubble) DialogMgr.S.OpenBuyBubblesDialog(_gaming, true, false);
        else CloseSelfPanel();
    }

    private static void UpdateTopShow(bool show)
    {
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateTopShow(show);
        WorldMapPanel.GetPanel()?.UpdateTopShow(show);
    }

    protected override void OnClose()
    {
        base.OnClose();
        UpdateTopShow(true);
    }
}
