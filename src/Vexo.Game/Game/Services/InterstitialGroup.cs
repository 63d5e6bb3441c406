/*
 * Keeps an interstitial unit filled and shows it on request. The constructor turns its one
 * configuration into a unit and wires the unit's events to private handlers, which pass them on
 * through the base class and decide about the next load. Outside the layered test, polling,
 * closing and failed shows all lead to the parameterless LoadInterstitial, which also restarts the
 * tick count. In the layered test OnAdLoadFailed drives NextLayeredStep instead, whose position is
 * held in _isPreLoadReward, and the unit id travels through a stored preference that LoadingAds
 * reads.
 */
using System.Collections;
using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Services;

/// <summary>
/// The interstitial group with one configured unit (standard, native, or the layered test's unit). It reloads every
/// 45 polling ticks counted from the last load request and, outside the layered test, after each close; in the
/// layered test its failures walk through the layered reload steps instead.
/// </summary>
public sealed class InterstitialGroup : BaseInterstitialGroup
{
    public const int PollTicks = 45;

    private readonly List<BaseInterstitial> _interstitials = new();
    private readonly List<AdConfig> _configs = new();
    private readonly Component _behaviour;
    private string _interId = string.Empty;
    /// <summary>
    /// Ticks since the last parameterless LoadInterstitial; loading by AdType leaves the count as
    /// it is.
    /// </summary>
    public int countDown;
    public bool StopLoadAds;
    /// <summary>
    /// Position in the layered failure steps, 0 to 2; a successful load puts it back to 0.
    /// </summary>
    private int _isPreLoadReward;
    private Routine? LoadRewardAdsCoroutine;

    public InterstitialGroup(Component behaviour, string key, string unit, AdType type)
        : base(behaviour, key, unit)
    {
        _behaviour = behaviour;
        _configs.Add(new AdConfig(key, unit, type.ToString(), 5));
        InitInterstitials();
        // Decided once, here, while the event handlers read Layered again on each call.
        if (!Layered) _behaviour.StartRoutine(AdPolling.Poll(() => StopLoadAds, Tick));
    }

    /// <summary>The units, in show order.</summary>
    public IReadOnlyList<BaseInterstitial> Units => _interstitials;

    private static bool Layered => ABTestMgr.S.GetABTestGroup(ABTestMgr.TEST_New_Inter_layered) == 2;

    public override string GetLastShowedInterstitialId() => _interId;

    public override void LoadInterstitial()
    {
        // Any full load restarts the wait: a close at tick 30 loads at once, and the next polled
        // load comes 45 ticks after it, not 15.
        countDown = 0;
        foreach (var unit in _interstitials)
        {
            Utilities.Log.Show("[InterstitialGroup] LoadInterstitial:" + unit.Type);
            unit.LoadInterstitial();
        }
    }

    public override void LoadInterstitial(AdType type)
    {
        foreach (var unit in _interstitials)
        {
            if (unit.Type == type) unit.LoadInterstitial();
        }
    }

    public override void LoadingAds()
    {
        if (!Layered || _interstitials.Count == 0) return;
        var unit = _interstitials[0];
        // The id must be set before the load starts. It comes from the preference that
        // NextLayeredStep writes, with the first waterfall unit as the default while nothing is
        // stored.
        unit.UnitId = CPlayerPrefs.GetString(Constants.AD_inter_layer_ID, AdUnitIds.Get(AdUnitIds.Inter_Waterfall_Unit_1), true) ?? string.Empty;
        unit.LoadInterstitial();
    }

    public override bool IsAdLoaded() => _interstitials.Any(static u => u.IsAdLoaded());

    public override bool IsAdLoading() => _interstitials.Any(static u => u.IsAdLoading());

    public override bool ShowInterstitial(bool reward)
    {
        foreach (var unit in _interstitials)
        {
            Utilities.Log.Show("[InterstitialGroup] ShowInterstitial:" + unit.Type);
            if (!unit.ShowInterstitial()) continue;
            // Recorded only after a successful show, so a failed attempt keeps the id of the ad
            // shown before.
            _interId = unit.UnitId;
            return true;
        }

        SendFailedEvent(_interstitials);
        return false;
    }

    public override void DestroyInterstitial()
    {
        // Clears the units without touching StopLoadAds, so polling is ended separately; with an
        // empty list a load does nothing.
        foreach (var unit in _interstitials) unit.Destroy();
        _interstitials.Clear();
    }

    private void InitInterstitials()
    {
        if (_configs.Count == 0) return;
        // Sorting comes before the units are built because the list takes over this order, and
        // ShowInterstitial tries the units in it.
        AdUtils.SortAdConfig(_configs, false);
        DestroyInterstitial();
        foreach (var config in _configs)
        {
            // Lower-casing lets the type's name match whatever its capitals. A channel outside
            // these two cases creates no unit, and every show then ends in SendFailedEvent.
            switch (config.scene_ad_channel.ToLowerInvariant())
            {
                case "admob":
                    _interstitials.Add(new AdmobInterstitial(config));
                    break;
                case "admobnative":
                    _interstitials.Add(new AdmobNativeInterstitial(config));
                    break;
            }
        }

        foreach (var unit in _interstitials)
        {
            Utilities.Log.Show("[InterstitialGroup] InitInterstitial:" + unit.Type);
            unit.OnAdLoadFailed += OnAdLoadFailed;
            unit.OnAdLoaded += OnAdLoaded;
            unit.OnAdOpen += UnitOpened;
            unit.OnAdClose += OnAdClose;
            unit.OnAdShowFailed += OnAdShowFailed;
        }
    }

    private void Tick()
    {
        countDown++;
        if (countDown == PollTicks) LoadInterstitial();
    }

    private void OnAdLoaded(BaseInterstitial unit)
    {
        RaiseLoaded();
        // The finished signal waits until no unit is loading any more, so one answer does not end
        // a round that others are still in.
        if (!IsAdLoading()) RaiseLoadFinished();
        Utilities.Log.Show("[InterstitialGroup] OnAdLoaded:" + unit.Type);
        _isPreLoadReward = 0;
    }

    private void OnAdLoadFailed(BaseInterstitial unit)
    {
        Utilities.Log.Show("[InterstitialGroup] OnAdLoadFailed:" + unit.Type);
        if (!IsAdLoading()) RaiseLoadFinished();
        if (Layered) NextLayeredStep();
    }

    private void OnAdClose(BaseInterstitial unit)
    {
        UnitClosed(unit);
        if (!Layered) LoadInterstitial();
    }

    private void OnAdShowFailed(BaseInterstitial unit)
    {
        UnitShowFailed(unit, _interstitials);
        if (!Layered) LoadInterstitial();
    }

    // A failure in the layered test: first the bidding unit again at once, then nothing, then the waterfall unit of
    // the stored estimate. Each step also waits a while and then ends; a further failure stops that wait.
    private void NextLayeredStep()
    {
        // Successive failures without a load between them go 0 to 1 (wait 10), 1 to 2 (wait 5), 2
        // to 0 (wait 40), and the fourth starts over with the bidding unit.
        _behaviour.StopRoutine(LoadRewardAdsCoroutine);
        float wait;
        switch (_isPreLoadReward)
        {
            case 0:
                CPlayerPrefs.SetString(Constants.AD_inter_layer_ID, AdUnitIds.Get(AdUnitIds.Inter_Bidding_Unit_1), true);
                CPlayerPrefs.Save();
                LoadInterstitial();
                _isPreLoadReward = 1;
                wait = 10f;
                break;
            case 1:
                _isPreLoadReward = 2;
                wait = 5f;
                break;
            default:
                // Passes on the stored estimate, or 0 when none is stored; without a live AdsMgr
                // the step only waits.
                AdsMgr.Live?.AddAdsID(CPlayerPrefs.GetFloat(Constants.AD_inter_layer_Data, 0, true));
                _isPreLoadReward = 0;
                wait = 40f;
                break;
        }

        LoadRewardAdsCoroutine = _behaviour.StartRoutine(Wait(wait));
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitGameSeconds(seconds);
    }
}
