using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// The rewarded group: its units (the manager makes one), made for one placement, kept loaded by polling, after a
/// close, or after failures with a growing interval, by A/B group. It reports loaded, every unit failed, earned,
/// opened, closed and a request to decide on a reload.
/// </summary>
public sealed class RewardGroup
{
    public const int PollTicks = 45;
    public const int MaxLoadInterval = 64;
    public const int PreLoadInterval = 25;

    private readonly AdLocal _local;
    private readonly Component _behaviour;
    private readonly List<AdConfig> _configs = new();
    private readonly List<BaseReward> _rewards = new();
    public int countDown;
    public bool StopLoadAds;
    private int _loadAdsInterval = 1;

    public RewardGroup(Component behaviour, string key, string unit, AdLocal local, AdType type)
    {
        _behaviour = behaviour;
        _local = local;
        _configs.Add(new AdConfig(key, unit, type.ToString(), 5));
        InitRewardsNew();
        StartPolling();
    }

    /// <summary>A group for a placement, with the unit records the static unit lists give for it.</summary>
    public RewardGroup(Component behaviour, string key, AdLocal local)
    {
        _behaviour = behaviour;
        _local = local;
        _configs.AddRange(AdConfigMgr.GetRewardAdConfig(local));
        InitRewards();
        StartPolling();
    }

    private void StartPolling()
    {
        if (!AdsV4 && !AdsV5) _behaviour.StartRoutine(AdPolling.Poll(() => StopLoadAds, Tick));
    }

    public event Action<RewardGroup>? OnRewardLoaded;

    public event Action<RewardGroup>? OnRewardLoaFailed;

    public event Action<RewardGroup>? OnRewardEarned;

    public event Action<RewardGroup, BaseReward>? OnRewardOpen;

    public event Action<RewardGroup>? OnRewardClosed;

    public event Action? OnPreLoadReward;

    /// <summary>A unit's show failed after it was asked to show: nothing was on screen, no reward and no close follow.</summary>
    public event Action<RewardGroup>? OnRewardShowFailed;

    public IReadOnlyList<BaseReward> Units => _rewards;

    /// <summary>The seconds the last failure waits before the next load (back-off groups).</summary>
    public int LoadInterval => _loadAdsInterval;

    private static bool AdsV4 => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdsV4) == 2;

    private static bool AdsV5 => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdsV5) == 2;

    public void LoadReward()
    {
        countDown = 0;
        foreach (var unit in _rewards)
        {
            Utilities.Log.Show("[RewardGroup] LoadReward:" + unit.AdType);
            unit.LoadReward();
        }
    }

    public void LoadReward(AdType type)
    {
        foreach (var unit in _rewards)
        {
            if (unit.AdType == type) unit.LoadReward();
        }
    }

    public bool IsRewardLoading() => _rewards.Any(static u => u.IsAdLoading());

    public bool IsRewardAdLoaded() => _rewards.Any(static u => u.IsAdLoaded());

    public bool ShowReward()
    {
        foreach (var unit in _rewards)
        {
            Utilities.Log.Show("[RewardGroup] ShowReward:" + unit.AdType);
            if (unit.ShowReward()) return true;
        }

        FirebaseEvent.LogEvent(FirebaseEvent.game_reward_ad_show_failed);
        return false;
    }

    public AdLocal GetAdLocal() => _local;

    public List<AdConfig> GetAllConifgs() => _configs;

    public void DestroyRewards()
    {
        foreach (var unit in _rewards) unit.Destroy();
        _rewards.Clear();
    }

    public void ResetLoadTimeInterval() => _loadAdsInterval = 1;

    // The records of the placement constructor are built the same way as the manager's one record.
    private void InitRewards() => InitRewardsNew();

    private void InitRewardsNew()
    {
        if (_configs.Count == 0) return;
        DestroyRewards();
        foreach (var config in _configs)
        {
            switch (config.scene_ad_channel.ToLowerInvariant())
            {
                case "admob":
                    _rewards.Add(new AdmobReward(config));
                    break;
                case "admobnative":
                    _rewards.Add(new AdmobNativeReward(config));
                    break;
            }
        }

        foreach (var unit in _rewards)
        {
            Utilities.Log.Show("[RewardGroup] InitReward:" + unit.AdType);
            unit.OnAdLoadFailed += OnAdLoadFailed;
            unit.OnAdLoaded += OnAdLoaded;
            unit.OnAdOpen += OnAdOpen;
            unit.OnAdClose += OnAdClose;
            unit.OnAdShowFailed += OnAdShowFailed;
            unit.OnEarnedReward += OnEarned;
        }
    }

    private void Tick()
    {
        countDown++;
        if (countDown >= PollTicks) LoadReward();
    }

    private void OnAdLoaded(BaseReward unit)
    {
        Utilities.Log.Show("[RewardGroup] OnAdLoaded:" + unit.AdType);
        OnRewardLoaded?.Invoke(this);
        if (AdsV4) _loadAdsInterval = 1;
    }

    private void OnAdOpen(BaseReward unit)
    {
        Utilities.Log.Show("[RewardGroup] OnAdOpen:" + unit.AdType);
        OnRewardOpen?.Invoke(this, unit);
    }

    private void OnAdLoadFailed(BaseReward unit)
    {
        Utilities.Log.Show("[RewardGroup] OnAdLoadFailed:" + unit.AdType + " ");
        if (_rewards.All(static u => u.IsLoadFailed)) OnRewardLoaFailed?.Invoke(this);
        if (AdsV4) StartPreLoadAds();
    }

    private void OnAdClose(BaseReward unit)
    {
        Utilities.Log.Show("[RewardGroup] OnAdClose:" + unit.AdType);
        ReloadAfterShow();
        OnRewardClosed?.Invoke(this);
    }

    // The show used the ad up without showing it: a failed show, then the same reload as after a close.
    private void OnAdShowFailed(BaseReward unit)
    {
        Utilities.Log.Show("[RewardGroup] OnAdShowFailed:" + unit.AdType);
        FirebaseEvent.LogEvent(FirebaseEvent.game_reward_ad_show_failed);
        ReloadAfterShow();
        OnRewardShowFailed?.Invoke(this);
    }

    private void ReloadAfterShow()
    {
        if (AdsV5) OnPreLoadReward?.Invoke();
        else if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdPriority) <= 1) LoadReward();
    }

    private void OnEarned(BaseReward unit)
    {
        Utilities.Log.Show("[RewardGroup] OnEarnedReward:" + unit.AdType);
        FirebaseEvent.LogAdShowEvent(FirebaseEvent.game_reward_ad_earned, unit.AdType.ToString(), unit.GetAdName());
        OnRewardEarned?.Invoke(this);
    }

    // Consecutive failures wait 2, 4, ... 64 s (25 s each when the owner decides on reloads), on real time.
    private void StartPreLoadAds()
    {
        _loadAdsInterval = AdsV5 ? PreLoadInterval : Math.Min(_loadAdsInterval * 2, MaxLoadInterval);
        Timer.S?.Post2Really(_ => PreLoadAds(), _loadAdsInterval);
    }

    private void PreLoadAds()
    {
        if (IsRewardAdLoaded()) return;
        if (AdsV5) OnPreLoadReward?.Invoke();
        else LoadReward();
    }
}
