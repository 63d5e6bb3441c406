using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// What one dialog's rewarded-ad wait does where the dialogs differ: the time-out when no A/B group names one, whether
/// its ad counts as a retry ad, the placements it accepts, whether it grants only for the ad it showed itself, and
/// whether an ad that loads in time shows at once or at the end of the frame. A shop dialog (extra moves, boosters)
/// ends a wait that no group decides in the load-error dialog instead of the toast, and the booster shop keeps waiting
/// offline instead of answering with the toast at once. The level-pass chest's wait only restores its button when an ad
/// loads (the player taps again), falls back only in the "no_re" group 2, and its weak-network grant needs an ad of its
/// own that was shown and not rewarded.
/// </summary>
public sealed record RewardedAdPolicy(float DefaultTimeout, bool RetryAd, AdLocal[] Accepted, bool OwnAdOnly, bool ShowAtFrameEnd,
    bool OfflineToast = true, bool FinalLoadError = false, bool ChestWait = false)
{
    /// <summary>The placement the wait shows its ad for.</summary>
    public AdLocal Placement { get; init; } = AdLocal.All;

    /// <summary>Outside the ad groups 3 and 4, loads are asked for this placement (the ad groups always load All).</summary>
    public AdLocal LoadPlacement { get; init; } = AdLocal.All;

    /// <summary>The ad service logs its streak-ad click and watch events for this wait's ad.</summary>
    public bool StreakAd { get; init; }

    /// <summary>In the "no_re" group 2 the wait always loads for 6 s, whatever the day's free grants.</summary>
    public bool NoReAlwaysWaits { get; init; }

    /// <summary>The time-out falls back only in the "no_re" group 2, as the chest's does, without the chest's own-ad rules.</summary>
    public bool NoReOnly { get; init; }

    /// <summary>An ad that loads after a tap shows at once; otherwise it only makes the button ready again.</summary>
    public bool ShowLoadedAd { get; init; } = true;

    /// <summary>Where the player's A/B group gives no wait at all, the "loading_failed" toast instead of the fallback.</summary>
    public bool NoWaitToast { get; init; }

    /// <summary>A tap takes over a preload's wait, with the tap's own time-out, instead of being ignored.</summary>
    public bool TapRestartsPreload { get; init; }

    /// <summary>Analytics events of the dialog: its ad shown, an awaited ad loaded, the time-out (none when null).</summary>
    public string? ShownEvent { get; init; }
    public string? LoadedEvent { get; init; }
    public string? FailedEvent { get; init; }

    /// <summary>The streak review: 8 s; any reward earned while it is open restores the streak; a toast in the end.</summary>
    public static readonly RewardedAdPolicy StreakReview = new(8f, false, new[] { AdLocal.All, AdLocal.Step }, false, false)
    {
        StreakAd = true,
        NoReAlwaysWaits = true,
    };

    /// <summary>
    /// Free coins: 15 s, shown for the free-coins placement and loaded for it outside the ad groups; a loaded ad
    /// shows at the end of the frame, and only after a tap (a preload only gets the button ready).
    /// </summary>
    public static readonly RewardedAdPolicy FreeCoins = new(15f, false, new[] { AdLocal.FreeCoins, AdLocal.All }, false, true, FinalLoadError: true)
    {
        Placement = AdLocal.FreeCoins,
        LoadPlacement = AdLocal.FreeCoins,
        ShownEvent = "FC_Reward_Show",
        LoadedEvent = "FC_Reward_Reprepare",
        FailedEvent = "FC_Reward_Fail",
    };

    /// <summary>The retry bonus: 8 s; any reward earned while it is open restarts the level.</summary>
    public static readonly RewardedAdPolicy RetryBonus = new(8f, true, new[] { AdLocal.All, AdLocal.Step }, false, false);

    /// <summary>The in-game settings' ad retry: 15 s; only its own ad restarts the level; a loaded ad shows at the end of the frame.</summary>
    public static readonly RewardedAdPolicy InGameRetry = new(15f, false, new[] { AdLocal.FreeCoins, AdLocal.All }, true, true);

    /// <summary>The extra-moves dialog: 8 s; any reward earned while it is open adds the moves.</summary>
    public static readonly RewardedAdPolicy ExtraMoves = new(8f, false, new[] { AdLocal.All, AdLocal.Step }, false, false, FinalLoadError: true)
    {
        Placement = AdLocal.Step,
        LoadPlacement = AdLocal.Step,
    };

    /// <summary>The level-pass chest: 15 s; only its own ad multiplies the contents; every load while it is open is logged.</summary>
    public static readonly RewardedAdPolicy Chest = new(15f, false, new[] { AdLocal.All, AdLocal.DailyBonus }, true, false, ChestWait: true)
    {
        Placement = AdLocal.DailyBonus,
        LoadPlacement = AdLocal.DailyBonus,
        LoadedEvent = "DB_Reward_Prepare",
    };

    /// <summary>The bird fail dialog's replay: 15 s; any reward earned while it is open replays; a loaded ad shows at the end of the frame.</summary>
    public static readonly RewardedAdPolicy BirdReplay = new(15f, false, new[] { AdLocal.FreeCoins, AdLocal.All }, false, true);

    /// <summary>The booster purchase: 8 s, also offline; any reward earned while it is open gives one booster.</summary>
    public static readonly RewardedAdPolicy Booster = new(8f, false, new[] { AdLocal.All, AdLocal.Prop }, false, false, OfflineToast: false, FinalLoadError: true)
    {
        Placement = AdLocal.Prop,
        LoadPlacement = AdLocal.Prop,
    };
}

/// <summary>
/// The rewarded-ad wait of a dialog that grants something for watching an ad. A tap shows an ad when one is ready;
/// otherwise it waits for one to load, with a time-out by A/B group, and at the time-out grants anyway within the day's
/// free allowance (the weak-network grant), opens the load-error dialog, shows an interstitial whose close grants, or
/// shows the "loading_failed" toast. The dialog attaches it while it is open and detaches it when it closes; after that
/// no event or time-out reaches it.
/// </summary>
public sealed class RewardedAdWait
{
    private readonly RewardedAdPolicy _policy;
    private readonly Component _host;
    private readonly Action<bool> _showLoading;
    private readonly Action _grant;
    private readonly Action _loadError;
    private readonly RewardedAdEvents _events;
    private int _countdown = -1;
    private bool _closed;

    // Every rewarded event reaches every subscribed dialog; a dialog with its own-ad policy acts only on the ad it
    // asked for itself.
    private bool _adPending;

    /// <param name="host">The dialog that owns the wait; it runs the end-of-frame show.</param>
    /// <param name="from">The dialog the load-error dialog returns to.</param>
    /// <param name="showLoading">Shows or hides the dialog's loading state on its ad button.</param>
    /// <param name="grant">Hands out the reward (after an ad, an interstitial or a weak-network grant).</param>
    /// <param name="loadError">Opens the load-error dialog with what it needs to reopen the dialog; by default only <paramref name="from"/>.</param>
    public RewardedAdWait(RewardedAdPolicy policy, Component host, UIID from, Action<bool> showLoading, Action grant, Action? loadError = null)
    {
        _loadError = loadError ?? (() => DialogMgr.S.OpenAdLoadErrerDialog(from));
        _policy = policy;
        _host = host;
        _showLoading = showLoading;
        _grant = grant;
        _events = new RewardedAdEvents(OnAdLoaded, OnRewardEarned, OnInterstitialClose, OnShowFailed);
    }

    /// <summary>What stood behind the grant now being handed out: the ad itself, an interstitial or the weak-network grant.</summary>
    public GrantSource GrantedBy { get; private set; }

    /// <summary>Where a grant of the wait comes from.</summary>
    public enum GrantSource
    {
        /// <summary>The rewarded ad was watched.</summary>
        Ad,

        /// <summary>An interstitial stood in for it and was closed.</summary>
        Interstitial,

        /// <summary>The weak-network grant: no ad at all.</summary>
        WeakNetwork,
    }

    private void Grant(GrantSource source)
    {
        GrantedBy = source;
        _grant();
    }

    /// <summary>Waiting for an ad to load; further taps are ignored.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>An interstitial stands in for the rewarded ad; its close grants.</summary>
    public bool HandlerInterstitial => _handlerInterstitial;

    private bool _handlerInterstitial;

    /// <summary>The dialog is active: the ad events reach the wait, unless the dialog has closed.</summary>
    public void Attach()
    {
        if (!_closed) _events.Hook();
    }

    /// <summary>The dialog closed: no event reaches the wait any more and a pending time-out does nothing.</summary>
    public void Close()
    {
        _closed = true;
        Detach();
    }

    /// <summary>The dialog is inactive: its events stop and the load time-out is cancelled.</summary>
    public void Detach()
    {
        CancelCountdown();
        _events.Unhook();
    }

    /// <summary>The tap on the ad button; true when a ready ad is showing now.</summary>
    public bool ShowAds()
    {
        if (_closed || AdsMgr.S is not { } ads) return false;
        if (IsLoading && !(_policy.TapRestartsPreload && _preloading)) return false;
        if (ads.ShowReward(_policy.Placement, _policy.RetryAd, _policy.StreakAd))
        {
            _adPending = true;
            Log(_policy.ShownEvent);
            return true;
        }

        var online = LogClickNet();
        if (_policy.OfflineToast && !online && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2)
        {
            ToastLoadingFailed();
            return false;
        }

        var timeout = _policy.NoReAlwaysWaits && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2 ? 6f : LoadTimeout(online, _policy.DefaultTimeout);
        if (timeout is null && _policy.NoWaitToast)
        {
            ToastLoadingFailed();
            return false;
        }

        CancelCountdown();
        SetLoading(true);
        _autoShow = _policy.ShowLoadedAd;
        _preloading = false;
        if (timeout is not { } seconds)
        {
            AdLoadFailed();
            return false;
        }

        ads.LoadReward(AdsGroup(3) || AdsGroup(4) ? AdLocal.All : _policy.LoadPlacement);
        _countdown = Timer.S?.Post2Scale(_ => AdLoadFailed(), seconds) ?? -1;
        return false;
    }

    /// <summary>
    /// Asks for an ad ahead of a tap, so that the button is ready: the button waits like after a tap, but a loaded ad
    /// only restores it. A preload that times out runs the same fallback as a tap.
    /// </summary>
    public void Preload(float seconds)
    {
        if (IsLoading || _closed || AdsMgr.S is not { } ads) return;
        SetLoading(true);
        _autoShow = false;
        _preloading = true;
        ads.LoadReward(_policy.LoadPlacement);
        _countdown = Timer.S?.Post2Scale(_ => AdLoadFailed(), seconds) ?? -1;
    }

    // Whether an ad that loads while waiting shows at once: after a tap, not after a preload.
    private bool _autoShow = true;

    // The wait running is a preload's, not a tap's.
    private bool _preloading;

    /// <summary>The last wait ended by its time-out, not by a loaded ad.</summary>
    public bool TimedOut { get; private set; }

    private void Log(string? name)
    {
        if (name is not null) FirebaseEvent.LogEvent(name);
    }

    /// <summary>
    /// How long to wait for an ad to load, by A/B group; null when the time-out handling runs at once, without loading.
    /// </summary>
    public static float? LoadTimeout(bool online, float defaultSeconds)
    {
        var free = GameCache.FreeRewardCount;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2) return free >= 2 ? null : 6f;
        if (AdsGroup(3))
        {
            if (free < 3) return 4f;
            return online ? 6f : null;
        }

        return AdsGroup(4) ? 4f : defaultSeconds;
    }

    public static bool AdsGroup(int group)
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdsV4) == group || ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdsV5) == group;

    /// <summary>No ad in time: the fallback of the player's A/B group.</summary>
    public void AdLoadFailed()
    {
        _countdown = -1;
        if (_closed) return;
        TimedOut = true;
        SetLoading(false);
        Log(_policy.FailedEvent);
        try
        {
            FallBack();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "RewardedAdWait.AdLoadFailed");
        }
    }

    private void FallBack()
    {
        switch (TimeoutFallback(_policy.ChestWait || _policy.NoReOnly, _policy.FinalLoadError))
        {
            case Fallback.Grant:
                WeakNetGrant();
                break;
            case Fallback.LoadError:
                _loadError();
                break;
            case Fallback.Interstitial:
                ShowInterstitial();
                break;
            case Fallback.Toast:
                ToastLoadingFailed();
                break;
        }
    }

    /// <summary>What a rewarded-ad wait does when no ad loaded in time.</summary>
    public enum Fallback
    {
        /// <summary>Nothing: the button is only ready again.</summary>
        Nothing,

        /// <summary>The weak-network grant, within the day's free allowance.</summary>
        Grant,

        /// <summary>The load-error dialog.</summary>
        LoadError,

        /// <summary>An interstitial stands in; its close grants.</summary>
        Interstitial,

        /// <summary>The "loading_failed" toast.</summary>
        Toast,
    }

    /// <summary>
    /// The time-out's fallback by A/B group and the day's free grants. <paramref name="noReOnly"/> is the rule of the
    /// level-pass chest and the seven-day check-in: they fall back only in the "no_re" group 2, where the ad groups 3
    /// and 4 then decide. <paramref name="finalLoadError"/>: outside all these groups the load-error dialog instead of
    /// the toast.
    /// </summary>
    public static Fallback TimeoutFallback(bool noReOnly, bool finalLoadError)
    {
        var free = GameCache.FreeRewardCount;
        var noRe = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNoRv) == 2;
        if (noReOnly)
        {
            if (!noRe) return Fallback.Nothing;
            if (free < 2) return Fallback.Grant;
            if (AdsGroup(3)) return free > 2 ? Fallback.Toast : Fallback.Grant;
            return AdsGroup(4) ? Fallback.Interstitial : Fallback.Toast;
        }

        if (noRe) return free <= 1 ? Fallback.Grant : Fallback.Toast;
        if (AdsGroup(3))
        {
            if (free < 3) return Fallback.Grant;
            return GameUtilities.NetAvailable ? Fallback.LoadError : Fallback.Toast;
        }

        if (AdsGroup(4)) return Fallback.Interstitial;
        return finalLoadError ? Fallback.LoadError : Fallback.Toast;
    }

    private void ShowInterstitial() => ShowStandIn(ref _handlerInterstitial);

    /// <summary>
    /// An interstitial stands in for the rewarded ad and its close grants: <paramref name="standingIn"/> is raised
    /// before it shows (its close may come at once) and lowered again, with the toast, when none shows.
    /// </summary>
    public static void ShowStandIn(ref bool standingIn)
    {
        standingIn = true;
        if (AdsMgr.S?.ShowInitInterstitial(false, true) == true) return;
        standingIn = false;
        ToastLoadingFailed();
    }

    /// <summary>The free grant on a weak network: one of the day's free grants is spent and logged, then granted.</summary>
    public void WeakNetGrant()
    {
        SpendFreeGrant();
        // The chest grants only for an ad of its own that was asked for and never rewarded; the free grant is spent
        // either way.
        if (_policy.ChestWait && !_adPending) return;
        _adPending = false;
        Grant(GrantSource.WeakNetwork);
    }

    private void OnAdLoaded(RewardGroup group)
    {
        if (_closed || !Accepts(group)) return;
        if (_policy.ChestWait)
        {
            // The chest hears every load while it is open, waiting or not: its button is ready again and the player
            // taps once more to see the ad.
            CancelCountdown();
            SetLoading(false);
            Log(_policy.LoadedEvent);
            return;
        }

        if (!IsLoading) return;
        CancelCountdown();

        Log(_policy.LoadedEvent);
        if (_policy.ShowAtFrameEnd) _host.StartRoutine(ShowLoadedAd());
        else ShowLoaded();
    }

    private System.Collections.IEnumerator ShowLoadedAd()
    {
        yield return new WaitForFrameEnd();
        // The time-out may have ended the wait in the meantime.
        if (IsLoading && !_closed) ShowLoaded();
    }

    private void ShowLoaded()
    {
        SetLoading(false);
        if (!_autoShow) return;
        if (AdsMgr.S?.ShowReward(_policy.Placement, false, false) == true) _adPending = true;
    }

    // The game's single rewarded unit reports every placement as All, so without the own-ad policy any reward earned
    // while this dialog is open is this dialog's.
    private void OnRewardEarned(RewardGroup group)
    {
        if (_closed || !Accepts(group) || (_policy.OwnAdOnly && !_adPending)) return;
        _adPending = false;
        Grant(GrantSource.Ad);
    }

    // The ad this dialog asked for (or the interstitial standing in for it) never reached the screen: nothing is
    // granted, the player is told the ad is not available, and the button works again.
    private void OnShowFailed(bool interstitial)
    {
        if (_closed) return;
        if (interstitial ? !_handlerInterstitial : !_adPending) return;
        if (interstitial) _handlerInterstitial = false;
        else _adPending = false;
        ToastNotAvailable();
    }

    private bool Accepts(RewardGroup group) => Array.IndexOf(_policy.Accepted, group.GetAdLocal()) >= 0;

    private void OnInterstitialClose(BaseInterstitialGroup group)
    {
        if (_closed || !HandlerInterstitial || (_policy.ChestWait && !_adPending)) return;
        _adPending = false;
        _handlerInterstitial = false;
        Grant(GrantSource.Interstitial);
    }

    private void SetLoading(bool loading)
    {
        if (loading) TimedOut = false;
        IsLoading = loading;
        _showLoading(loading);
    }

    private void CancelCountdown()
    {
        if (_countdown >= 0) Timer.S?.Cancel(_countdown);
        _countdown = -1;
    }

    /// <summary>A tap found no ad ready: the network state is logged; true when the network is there.</summary>
    public static bool LogClickNet()
    {
        var online = GameUtilities.NetAvailable;
        FirebaseEvent.LogEvent("Reward_Click_Reward_Net", "Net", online ? 1 : 0, "net_type", AdUtils.GetNetwordType());
        return online;
    }

    /// <summary>One of the day's free grants on a weak network is spent, and logged.</summary>
    public static void SpendFreeGrant()
    {
        GameCache.FreeRewardCount += 1;
        FirebaseEvent.LogEvent("Reward_Weaknet_GetReward", "Times", GameCache.FreeRewardCount);
    }

    /// <summary>No ad, no stand-in: the "loading_failed" toast.</summary>
    public static void ToastLoadingFailed() => ToastMgr.S?.ShowToast(I18NMgr.S.GetCurrentLanguageStr("loading_failed"));

    /// <summary>A shown ad that never reached the screen: the "ad_not_available" toast.</summary>
    public static void ToastNotAvailable() => ToastMgr.S?.ShowToast(I18NMgr.S.GetCurrentLanguageStr("ad_not_available"));
}
