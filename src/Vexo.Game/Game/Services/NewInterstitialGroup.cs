/*
 * Keeps several interstitials loaded at once and shows the first ready one in a fixed order.
 * Polling, closes, failed shows and outside callers all enter through CheckAndLoadAds, which opens
 * a chain only when none is open. From there the load callbacks carry control onward: an answer
 * for unit 1 leads to a retry or to unit 2, and unit 2's final answer closes the chain. The native
 * unit is requested when a chain opens but never holds it open. The shared state is _loading for
 * the chain, _retry for its two units and _retry3 for the native one.
 */
using System.Collections;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// The multi-cache interstitial group: two standard units kept loaded side by side, loaded in turn by one chain at a
/// time (unit 1, then unit 2, one retry each 5 s of real time after a failure), and for the native test a native
/// unit 3 beside the chain with its own single retry. It shows unit 1 first, then unit 2, then the native unit.
/// </summary>
public sealed class NewInterstitialGroup : BaseInterstitialGroup
{
    public const int PollTicks = 30;
    public const float RetrySeconds = 5f;

    /// <summary>
    /// The three units are null after DestroyInterstitial; the callbacks tell units apart by
    /// comparing references with these fields.
    /// </summary>
    private BaseInterstitial? _interstitial;
    private BaseInterstitial? _interstitial2;
    private BaseInterstitial? _interstitial3;
    private readonly AdConfig _config;
    private readonly AdConfig _config2;
    private readonly AdConfig? _config3;
    private readonly Component _behaviour;
    private string _interId = string.Empty;
    /// <summary>
    /// Counts polling ticks only; loads started by a close or a caller do not reset it, unlike in
    /// InterstitialGroup.
    /// </summary>
    public int countDown;
    public bool StopLoadAds;
    private bool _first = true;
    /// <summary>
    /// Shared by units 1 and 2, which works because the chain loads them one after the other; it
    /// must be false again when unit 2's turn begins.
    /// </summary>
    private bool _retry;
    private bool _retry3;
    /// <summary>
    /// True from CheckAndLoadAds until unit 2 is found loaded, loads, or fails its retry. It stays
    /// true during the 5 s before a retry, so a poll in that gap starts nothing.
    /// </summary>
    private bool _loading;

    public NewInterstitialGroup(Component behaviour)
        : base(behaviour, string.Empty, string.Empty)
    {
        _behaviour = behaviour;
        var first = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestLastWaterfall) switch
        {
            2 => AdUnitIds.MuchCache_Inter_1_2,
            3 => AdUnitIds.MuchCache_Inter_1_3,
            _ => AdUnitIds.Inters_Ads_Id,
        };
        _config = new AdConfig("Inter_1", AdUnitIds.Get(first), "Admob", 5);
        _config2 = new AdConfig("Inter_2", AdUnitIds.Get(AdUnitIds.MuchCache_Inter_2), "Admob", 4);
        // Unit 3 exists only if the native test is on at construction; later reads of NativeTest
        // can leave it out but not create it.
        if (NativeTest) _config3 = new AdConfig("Inter_native", AdUnitIds.Get(AdUnitIds.Inters_Native_Ads_Id1), "AdmobNative", 3);
        InitInterstitials();
        // Must follow InitInterstitials, whose call to DestroyInterstitial sets StopLoadAds;
        // LoadAds clears it again.
        _behaviour.StartRoutine(LoadAds());
    }

    /// <summary>Unit 1, unit 2 and (native test only) unit 3.</summary>
    public IEnumerable<BaseInterstitial> Units
    {
        get
        {
            if (_interstitial is not null) yield return _interstitial;
            if (_interstitial2 is not null) yield return _interstitial2;
            if (NativeTest && _interstitial3 is not null) yield return _interstitial3;
        }
    }

    /// <summary>A loading chain is open.</summary>
    public bool Loading => _loading;

    private static bool NativeTest => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAddNative) == 2;

    public override string GetLastShowedInterstitialId() => _interId;

    public override void LoadInterstitial() => CheckAndLoadAds();

    /// <summary>
    /// The type is ignored: a request for one type opens the whole chain.
    /// </summary>
    public override void LoadInterstitial(AdType type) => CheckAndLoadAds();

    public override void LoadingAds()
    {
    }

    public override bool IsAdLoaded() => Units.Any(static u => u.IsAdLoaded());

    public override bool IsAdLoading() => Units.Any(static u => u.IsAdLoading());

    public override bool ShowInterstitial(bool reward)
    {
        // A unit that is loaded but refuses to show falls through to the next one.
        if (_interstitial is not null && _interstitial.IsAdLoaded() && _interstitial.ShowInterstitial())
        {
            _interId = _interstitial.UnitId;
            FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache1_show);
            return true;
        }

        if (_interstitial2 is not null && _interstitial2.IsAdLoaded() && _interstitial2.ShowInterstitial())
        {
            _interId = _interstitial2.UnitId;
            FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache2_show);
            return true;
        }

        // Logged whenever neither standard unit was shown, before the native test is even checked.
        FirebaseEvent.LogEvent(reward ? FirebaseEvent.reward_native_prepare : FirebaseEvent.inter_native_prepare);
        if (NativeTest && _interstitial3 is not null && _interstitial3.IsAdLoaded() && _interstitial3.ShowInterstitial())
        {
            _interId = _interstitial3.UnitId;
            FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache3_show);
            FirebaseEvent.LogEvent(reward ? FirebaseEvent.reward_native_show : FirebaseEvent.inter_native_show, "ad_unit", AdUnitIds.Get(AdUnitIds.Inters_Native_Ads_Id1));
            return true;
        }

        SendFailedEvent(Units);
        return false;
    }

    public override void DestroyInterstitial()
    {
        _interstitial?.Destroy();
        _interstitial2?.Destroy();
        _interstitial3?.Destroy();
        _interstitial = _interstitial2 = _interstitial3 = null;
        StopLoadAds = true;
    }

    private void InitInterstitials()
    {
        DestroyInterstitial();
        _interstitial = Watch(new AdmobInterstitial(_config));
        _interstitial2 = Watch(new AdmobInterstitial(_config2));
        if (_config3 is not null) _interstitial3 = Watch(new AdmobNativeInterstitial(_config3));
    }

    private BaseInterstitial Watch(BaseInterstitial unit)
    {
        Utilities.Log.Show("[InterstitialGroup] InitInterstitial:" + unit.Type);
        unit.OnAdLoadFailed += OnAdLoadFailed;
        unit.OnAdLoaded += OnAdLoaded;
        unit.OnAdOpen += UnitOpened;
        unit.OnAdClose += OnAdClose;
        unit.OnAdShowFailed += OnAdShowFailed;
        return unit;
    }

    private IEnumerator LoadAds()
    {
        // There is no yield in this method, so the flag is cleared at the call itself, before the
        // returned routine takes its first step.
        StopLoadAds = false;
        return AdPolling.Poll(() => StopLoadAds, () =>
        {
            countDown++;
            if (countDown != PollTicks) return;
            countDown = 0;
            LoadInterstitial();
        });
    }

    private void CheckAndLoadAds()
    {
        // An open chain swallows the request, including the one for the native unit.
        if (_loading) return;
        _retry = false;
        _retry3 = false;
        _loading = true;
        LoadInterstitial1();
        if (NativeTest) LoadInterstitial3();
    }

    private void LoadInterstitial1()
    {
        var unit = _interstitial;
        // A load already running needs no second request; its callback carries the chain on.
        if (unit is null || unit.IsAdLoading()) return;
        if (unit.IsAdLoaded())
        {
            StartLoadInterstitial2();
            return;
        }

        unit.LoadInterstitial();
        FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache1_request);
    }

    private void StartLoadInterstitial2()
    {
        if (_behaviour.IsDestroyed) return;
        _behaviour.StartRoutine(LoadInterstitial2());
    }

    private IEnumerator LoadInterstitial2()
    {
        // The very first second-unit request waits for the rewarded ad's first answer, so that the rewarded ad is
        // asked for before the second interstitial.
        if (_first)
        {
            // Without a live AdsMgr the condition is true and the wait ends.
            yield return new WaitUntil(static () => AdsMgr.Live?.RewardLoadFinished ?? true);
            _first = false;
        }

        var unit = _interstitial2;
        if (unit is null || unit.IsAdLoading()) yield break;
        if (unit.IsAdLoaded())
        {
            // Nothing is left to load, so no callback will come to close the chain; it has to be
            // closed here.
            _loading = false;
            yield break;
        }

        unit.LoadInterstitial();
        FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache2_request);
        // The extra event goes out only when unit 1 is not loaded at this moment, and the success
        // and failure handlers repeat that check.
        if (!FirstLoaded) FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache2_request_1filled);
    }

    private void LoadInterstitial3()
    {
        if (!NativeTest || _interstitial3 is null || _interstitial3.IsAdLoading()) return;
        _interstitial3.LoadInterstitial();
        FirebaseEvent.LogEvent(FirebaseEvent.ad_native_request);
    }

    private bool FirstLoaded => _interstitial?.IsAdLoaded() ?? false;

    private void OnAdLoaded(BaseInterstitial unit)
    {
        RaiseLoaded();
        if (!IsAdLoading()) RaiseLoadFinished();
        Utilities.Log.Show("[InterstitialGroup] OnAdLoaded:" + unit.Type);
        // A late callback from a unit already dropped by DestroyInterstitial matches none of the
        // branches, so it neither retries nor continues the chain.
        if (ReferenceEquals(unit, _interstitial))
        {
            _retry = false;
            StartLoadInterstitial2();
            FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache1_request_success);
        }
        else if (ReferenceEquals(unit, _interstitial2))
        {
            _loading = false;
            FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache2_request_success);
            if (!FirstLoaded) FirebaseEvent.LogEvent(FirebaseEvent.ad_muchcache2_request_1filled_success);
        }
        else if (ReferenceEquals(unit, _interstitial3))
        {
            _retry3 = false;
            FirebaseEvent.LogEvent(FirebaseEvent.ad_native_request_suc);
        }
    }

    private void OnAdLoadFailed(BaseInterstitial unit)
    {
        Utilities.Log.Show("[InterstitialGroup] OnAdLoadFailed:" + unit.Type);
        if (!IsAdLoading()) RaiseLoadFinished();
        if (ReferenceEquals(unit, _interstitial))
        {
            LogFailure(FirebaseEvent.ad_muchcache1_request_failed, unit);
            // If everything fails: unit 1 fails, is retried after 5 s and fails again, which
            // clears the flag so that unit 2 gets a retry of its own; unit 2's second failure
            // closes the chain.
            if (!_retry)
            {
                _retry = true;
                Retry(LoadInterstitial1);
            }
            else
            {
                _retry = false;
                StartLoadInterstitial2();
            }
        }
        else if (ReferenceEquals(unit, _interstitial2))
        {
            LogFailure(FirebaseEvent.ad_muchcache2_request_failed, unit);
            if (!FirstLoaded) LogFailure(FirebaseEvent.ad_muchcache2_request_1filled_failed, unit);
            if (!_retry)
            {
                _retry = true;
                Retry(StartLoadInterstitial2);
            }
            else
            {
                _loading = false;
            }
        }
        else if (ReferenceEquals(unit, _interstitial3))
        {
            LogFailure(FirebaseEvent.ad_native_request_failure, unit);
            // After a second failure nothing more happens until the next chain opens, where
            // CheckAndLoadAds clears the flag.
            if (!_retry3)
            {
                _retry3 = true;
                Retry(LoadInterstitial3);
            }
        }
    }

    private void OnAdClose(BaseInterstitial unit)
    {
        UnitClosed(unit);
        LoadInterstitial();
    }

    private void OnAdShowFailed(BaseInterstitial unit)
    {
        UnitShowFailed(unit, Units);
        LoadInterstitial();
    }

    /// <summary>
    /// The actions passed in read their unit's field only when they run, so a retry that fires
    /// after DestroyInterstitial finds null and ends.
    /// </summary>
    private static void Retry(Action action) => Timer.S?.Post2Really(_ => action(), RetrySeconds);

    private static void LogFailure(string name, BaseInterstitial unit)
    {
        if (unit.AdError is { } error) FirebaseEvent.LogEvent(name, "code", error.code, "msg", AdRequestEvents.Cut(error.message));
        else FirebaseEvent.LogEvent(name);
    }
}
