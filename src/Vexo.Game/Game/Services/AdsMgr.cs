using System.Collections;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Sdk.Ads;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Services;

/// <summary>
/// The game's one entry to advertising. It starts the ad service one step a frame, builds the interstitial and
/// rewarded groups the player's A/B groups choose, owns the bottom banner, decides whether an interstitial may show
/// now (level gate and frequency caps), shows the gated, the delayed and the return-to-app interstitials and the
/// rewarded ads, and passes the groups' reports on as four events. Main thread only.
/// </summary>
[TMonoSingletonName("[App]/GameAds")]
public sealed partial class AdsMgr : TMonoSingleton<AdsMgr>
{
    /// <summary>The delayed interstitial shows this long after its cover (game time).</summary>
    public const float DelaySeconds = 0.75f;

    /// <summary>The reward reaches the dialogs this long after the service reported it (real time).</summary>
    public const float EarnedDelaySeconds = 0.01f;

    /// <summary>The return-to-app interstitial is tried this long after the app came back (real time).</summary>
    public const float ReturnDelaySeconds = 0.2f;

    private BaseInterstitialGroup? _interstitial;
    private RewardGroup? _reward;
    private bool _rewardInitialized;
    private bool _rewardLoadFinished;
    private BannerAd? _bannerView;
    private bool _bannerShowing = true;
    private bool _hasInterstitial;
    private int _level;
    private long _lastTime;
    private bool m_AppStoped;
    private long m_StopTime;
    private ResLoader? _loader;

    // What a show counts (watched ads, milestones, the show events) once its ad is on screen; a show that fails after
    // it was asked for drops it, so a failed show counts nothing.
    private Action? _interstitialShown;
    private Action? _rewardShown;
    private static AdsMgr? s_Live;

    static AdsMgr()
    {
        SharedState.Register(static () => s_Live = null);
    }

    /// <summary>A rewarded ad finished loading.</summary>
    public event Action<RewardGroup>? OnAdLoaded;

    /// <summary>The player earned a rewarded ad's reward; every subscriber grants its own.</summary>
    public event Action<RewardGroup>? OnEarnedReward;

    /// <summary>A rewarded ad was closed (before its reward arrives, when it earned one).</summary>
    public event Action<RewardGroup>? OnAdClose;

    /// <summary>An interstitial was closed (at the end of the frame of the close).</summary>
    public event Action<BaseInterstitialGroup>? OnInterstitialClose;

    /// <summary>An interstitial that was shown never reached the screen: no close follows and nothing was watched.</summary>
    public event Action<BaseInterstitialGroup>? OnInterstitialShowFailed;

    /// <summary>A rewarded ad that was shown never reached the screen: no reward and no close follow.</summary>
    public event Action<RewardGroup>? OnRewardShowFailed;

    public static string BannerAdsId => AdUnitIds.Get(AdUnitIds.BannerAdsId);
    public static string BannerAdsId2 => AdUnitIds.Get(AdUnitIds.BannerAdsId2);
    public static string BannerAdsId3 => AdUnitIds.Get(AdUnitIds.BannerAdsId3);
    public static string Inters_Ads_Id => AdUnitIds.Get(AdUnitIds.Inters_Ads_Id);
    public static string Inters_Native_Ads_Id1 => AdUnitIds.Get(AdUnitIds.Inters_Native_Ads_Id1);
    public static string Inters_Native_Ads_Id2 => AdUnitIds.Get(AdUnitIds.Inters_Native_Ads_Id2);
    public static string Reward_Ads_Id => AdUnitIds.Get(AdUnitIds.Reward_Ads_Id);
    public static string Reward_Ads_Id2 => AdUnitIds.Get(AdUnitIds.Reward_Ads_Id2);
    public static string Reward_Ads_Id3 => AdUnitIds.Get(AdUnitIds.Reward_Ads_Id3);
    public static string Reward_Native_Ads_Id1 => AdUnitIds.Get(AdUnitIds.Reward_Native_Ads_Id1);
    public static string Reward_Native_Ads_Id2 => AdUnitIds.Get(AdUnitIds.Reward_Native_Ads_Id2);
    public static string Inter_Bidding_Unit_1 => AdUnitIds.Get(AdUnitIds.Inter_Bidding_Unit_1);

    /// <summary>The rewarded group has answered a load at least once (loaded or every unit failed).</summary>
    public bool RewardLoadFinished => _rewardLoadFinished;

    /// <summary>Level interstitials are allowed (a board was built since the last reward).</summary>
    public bool HasInterstitial => _hasInterstitial;

    /// <summary>The interstitial group in use; null before the second start-up step.</summary>
    public BaseInterstitialGroup? InterstitialGroup => _interstitial;

    /// <summary>The rewarded group in use; null until built.</summary>
    public RewardGroup? RewardGroup => _reward;

    /// <summary>The banner counts as showing (it starts so; only <see cref="HideBanner"/> clears it).</summary>
    public bool BannerShowing => _bannerShowing;

    /// <summary>The banner; null before the first <see cref="LoadBanner"/>.</summary>
    public BannerAd? BannerView => _bannerView;

    /// <summary>Closed interstitial and rewarded ads, for the life of the install.</summary>
    public int ShowedAdsCount
    {
        get => CPlayerPrefs.GetInt(Constants.KEY_GAME_USER_SHOWED_ADS_COUNT, 0, true);
        private set
        {
            CPlayerPrefs.SetInt(Constants.KEY_GAME_USER_SHOWED_ADS_COUNT, value, true);
            CPlayerPrefs.Save();
        }
    }

    public string RemoteInterId
    {
        get => CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LAST_INTERS_ID, string.Empty, true) ?? string.Empty;
        set
        {
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LAST_INTERS_ID, value, true);
            CPlayerPrefs.Save();
        }
    }

    public string RemoteRewradId
    {
        get => CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LAST_REWARD_ID, string.Empty, true) ?? string.Empty;
        set
        {
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LAST_REWARD_ID, value, true);
            CPlayerPrefs.Save();
        }
    }

    /// <summary>The running manager, without making one (for callers that must not start the ads as a side effect).</summary>
    public static AdsMgr? Live => s_Live is { IsDestroyed: false } mgr && Runtime.HasCurrent && mgr.SceneObject.Scene == Runtime.Current.Scene ? mgr : null;

    /// <summary>Nothing to do: reading <see cref="TMonoSingleton{T}.S"/> made the manager, and it starts itself.</summary>
    public void Init()
    {
    }

    protected override void Awake()
    {
        s_Live = this;
    }

    protected override void Start()
    {
        StartRoutine(InitAds(), nameof(InitAds));
        InitObserver();
    }

    protected override void OnDestroy()
    {
        if (s_Live == this) s_Live = null;
        RemoveObserver();
        _loader?.Recycle2Cache();
        _loader = null;
    }

    private IEnumerator InitAds()
    {
        AdService.Initialize();
        yield return null;
        InitInterstitialAds();
        yield return null;
        if (Group(ABTestMgr.TestAdPriority) <= 1) InitRewardAds();
        yield return null;
    }

    private static int Group(string key) => ABTestMgr.S.GetABTestGroup(key);

    private static int CurrentLevel => GlobalData.S.GetCurrentLevel();

    private static long Now => GameUtilities.CurrentTimeMillis();

    // Groups.

    private void InitInterstitialAds()
    {
        var native = Group(ABTestMgr.TestRamNativeAd);
        if (native == 2) _interstitial = new InterstitialGroup(this, "Inter_Native_Ads_local", Inters_Native_Ads_Id1, AdType.AdmobNative);
        else if (native == 3) _interstitial = new InterstitialGroup(this, "Inter_Native_Ads_local", Inters_Native_Ads_Id2, AdType.AdmobNative);
        else if (Group(ABTestMgr.TEST_New_Inter_layered) == 2)
            _interstitial = new InterstitialGroup(this, "Inter_Ads_local", CPlayerPrefs.GetString(Constants.AD_inter_layer_ID, Inter_Bidding_Unit_1, true) ?? Inter_Bidding_Unit_1, AdType.Admob);
        else if (Group(ABTestMgr.TestMuchCache) == 2) _interstitial = new NewInterstitialGroup(this);
        else _interstitial = new InterstitialGroup(this, "Inter_Ads_local", Inters_Ads_Id, AdType.Admob);
        HandlerInterstitial();
    }

    private void HandlerInterstitial()
    {
        var group = _interstitial!;
        group.OnInterstitialAdClose += OnInterstitialAdClose;
        group.OnInterstitialAdOpen += OnInterstitialAdOpen;
        group.OnInterstitialAdLoadFinished += OnInterstitialAdLoadFinished;
        group.OnInterstitialAdLoaded += OnInterstitialAdLoaded;
        group.OnInterstitialAdShowFailed += OnInterstitialAdShowFailed;
        group.LoadInterstitial();
    }

    private void InitRewardAds()
    {
        _rewardInitialized = true;
        var native = Group(ABTestMgr.TestRamNativeAd);
        var waterfall = Group(ABTestMgr.TestLastWaterfall);
        var (unit, type) = native == 2 ? (Reward_Native_Ads_Id1, AdType.AdmobNative)
            : native == 3 ? (Reward_Native_Ads_Id2, AdType.AdmobNative)
            : waterfall == 2 ? (Reward_Ads_Id2, AdType.Admob)
            : waterfall == 3 ? (Reward_Ads_Id3, AdType.Admob)
            : (Reward_Ads_Id, AdType.Admob);
        var group = new RewardGroup(this, "reward_ads_local", unit, AdLocal.All, type);
        _reward = group;
        group.OnRewardLoaded += OnRewardLoaded;
        group.OnRewardLoaFailed += OnRewardLoaFailed;
        group.OnRewardEarned += OnRewardEarned;
        group.OnRewardOpen += OnRewardOpen;
        group.OnRewardClosed += OnRewardClosed;
        group.OnPreLoadReward += OnPreLoadReward;
        group.OnRewardShowFailed += OnRewardAdShowFailed;
        group.LoadReward();
    }

    private void DestroyRewardAds()
    {
        if (_reward is null) return;
        if (_reward.IsRewardLoading())
        {
            _reward.DestroyRewards();
            _reward = null;
            _rewardInitialized = false;
            FirebaseEvent.LogEvent(FirebaseEvent.Game_Priority_Reward_Delete);
        }
        else
        {
            _rewardInitialized = false;
        }
    }

    // Banner.

    public void LoadBanner()
    {
        if (_bannerView is null)
        {
            var unit = Group(ABTestMgr.TestLastWaterfall) switch
            {
                2 => BannerAdsId2,
                3 => BannerAdsId3,
                _ => BannerAdsId,
            };
            Utilities.Log.Show("[AdsMgr] Admob Banner adsId = " + AdUnitIds.ForLog(unit));
            var banner = new BannerAd(unit);
            banner.Paid += value =>
            {
                AdJustEvent.TrackAdmobRevenue(value);
                FirebaseEvent.LogAdmobRevenueEvent(value, banner.MediationAdapterClassName, "BannerView", unit);
            };
            _bannerView = banner;
        }

        _bannerView.Load();
    }

    public void ShowBanner()
    {
        if (_bannerShowing) return;
        _bannerShowing = true;
        _bannerView?.Show();
    }

    public void HideBanner(bool isDestroy)
    {
        _bannerShowing = false;
        _bannerView?.Hide();
    }

    public void OnRemoveAds() => _bannerView?.Destroy();

    public bool HasAds() => true;

    public bool HasBanner() => true;

    // Interstitials.

    public void UpdateHasInterstitial() => _hasInterstitial = true;

    public void SkipInterstitial() => _hasInterstitial = false;

    public void UpdateLastTime() => _lastTime = Now;

    public void UpdateLevel() => _level = CurrentLevel;

    public bool IsInterstitialAdLoading() => _interstitial?.IsAdLoading() ?? false;

    public bool IsInterstitialAdLoaded() => _interstitial?.IsAdLoaded() ?? false;

    /// <summary>The frequency cap alone, by the cap group: time since the last interstitial, or levels since it.</summary>
    public bool CanShowInterstitialAd()
    {
        var gap = CurrentLevel - _level;
        var since = Now - _lastTime;
        return Group(ABTestMgr.TestInterCap) switch
        {
            2 => since > 59_999,
            3 => gap > 1,
            4 => gap > 2,
            _ => since > 19_999 || gap > 1,
        };
    }

    /// <summary>The highest passed level is high enough for interstitials (the win dialog's own win not counted yet).</summary>
    private static bool LevelGate(int offset = 0)
        => GlobalData.S.Level >= (Group(ABTestMgr.TestSucInter) >= 2 ? 5 : 4) + offset;

    /// <summary>Shows a level interstitial when allowed; <paramref name="cap"/> applies the frequency cap.</summary>
    public bool ShowInitInterstitial(bool cap, bool reward)
    {
        if (!_hasInterstitial || !LevelGate() || (cap && !CanShowInterstitialAd())) return false;
        var level = CurrentLevel;
        FirebaseEvent.LogEvent(FirebaseEvent.ad_solo_inters_prapare);
        FirebaseEvent.LogEvent(FirebaseEvent.game_interstitial_ad_prepare);
        LogNet(FirebaseEvent.ad_inters_prepare_net);
        if (level <= 100) FirebaseEvent.LogEvent(FirebaseEvent.Lv_Inter_Prepare, "level", level);
        var native = Group(ABTestMgr.TestRamNativeAd);
        var ready = IsInterstitialAdLoaded() ? 1 : 0;
        if (native == 1) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_inter_prepare, "ad_ready", ready);
        else if (native is 2 or 3) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_inter_native_prepare, "ad_ready", ready);
        CountNoNetwork();
        if (_interstitial is null || !_interstitial.ShowInterstitial(reward)) return false;
        // The caps count from the show at once, so that a second request before the ad is on screen is refused.
        _lastTime = Now;
        UpdateLevel();
        var group = _interstitial;
        _interstitialShown = () =>
        {
            AddWatchCount();
            UpdateAdsAndLevelEvent(false);
            if (level == 5) AdRequestEvents.OneShot(Constants.KEY_GAME_USER_NEED_SEND_LV5_AD_SUC, static () => FirebaseEvent.LogEvent(FirebaseEvent.ad_First_Inter_Success));
            if (level <= 100) FirebaseEvent.LogEvent(FirebaseEvent.Lv_Inter_Show, "level", level);
            AdRequestEvents.OneShot(Constants.KEY_GAME_USER_NEED_SEND_FIRST_INTER, () => FirebaseEvent.LogEvent(FirebaseEvent.ad_First_Inter_Level, "level", level));
            if (native == 1) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_inter_show, "ad_unit", group.GetLastShowedInterstitialId());
            else if (native == 2) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_inter_native_show, "ad_unit", Inters_Native_Ads_Id1);
            else if (native == 3) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_inter_native_show, "ad_unit", Inters_Native_Ads_Id2);
            FirebaseEvent.LogEvent(FirebaseEvent.game_interstitial_ad_show);
            FirebaseEvent.LogEvent(FirebaseEvent.ad_solo_inters_show);
            SendGoogleAdsEvent();
        };
        return true;
    }

    /// <summary>Covers the screen, then tries the gated interstitial <see cref="DelaySeconds"/> later.</summary>
    public void DelayShowInterstitial(bool cap)
    {
        if (!_hasInterstitial || !LevelGate() || (cap && !CanShowInterstitialAd()) || !IsInterstitialAdLoaded()) return;
        _loader ??= ResLoader.Allocate("AdsMgr");
        var parent = UIMgr.S?.uiRoot?.rootCanvas?.SceneObject;
        var cover = UIMgr.InstantiateTemplate(UIMgr.LoadPanelTemplate(UIFrameworkTemplates.AdsHolderName, _loader), parent);
        if (cover is not null) cover.Transform.LocalPosition = Vector3.Zero;
        StartRoutine(DelayShow(cap));
    }

    private IEnumerator DelayShow(bool cap)
    {
        yield return new WaitGameSeconds(DelaySeconds);
        ShowInitInterstitial(cap, false);
    }

    private static void LogNet(string name)
        => FirebaseEvent.LogEvent(name, "state", GameUtilities.NetAvailable ? 1 : 0, "net_type", AdUtils.GetNetwordType());

    private static void CountNoNetwork() => GameCache.SendNoNetworkCounts = GameUtilities.NetAvailable ? 0 : GameCache.SendNoNetworkCounts + 1;

    private void OnInterstitialAdLoaded(BaseInterstitialGroup group)
    {
        if (Group(ABTestMgr.TestAdsV5) == 2 && _reward is not null && !_reward.IsRewardAdLoaded()) _reward.LoadReward();
    }

    private void OnInterstitialAdOpen(BaseInterstitialGroup group)
    {
        var shown = _interstitialShown;
        _interstitialShown = null;
        shown?.Invoke();
        var level = CurrentLevel;
        if (GameCache.LastShowInterTime == -1 || GameCache.LastShowInterLevel == -1)
        {
            GameCache.LastShowInterTime = Now;
            GameCache.LastShowInterLevel = level;
            return;
        }

        var storedLevel = GameCache.LastShowInterLevel;
        FirebaseEvent.LogEvent(FirebaseEvent.Game_Gap_Inter_level, "levelstart", storedLevel, "levelfinish", level, "time", Now - GameCache.LastShowInterTime, "difference", level - storedLevel);
    }

    private void OnInterstitialAdLoadFinished(BaseInterstitialGroup group)
    {
        if (Group(ABTestMgr.TestAdPriority) < 2) return;
        if (IsInterstitialAdLoading() || (_reward?.IsRewardAdLoaded() ?? false)) return;
        if (!_rewardInitialized) InitRewardAds();
        else _reward?.LoadReward();
    }

    private void OnInterstitialAdClose(BaseInterstitialGroup group)
    {
        StartRoutine(RaiseAtFrameEnd(group));
        ShowedAdsCount += 1;
        if (Group(ABTestMgr.TestAdPriority) == 3) DestroyRewardAds();
    }

    // Nothing reached the screen: nothing is counted, and whoever waits for this ad hears that it will not come.
    private void OnInterstitialAdShowFailed(BaseInterstitialGroup group)
    {
        _interstitialShown = null;
        Raise(OnInterstitialShowFailed, group);
    }

    private IEnumerator RaiseAtFrameEnd(BaseInterstitialGroup group)
    {
        yield return WaitForFrameEnd.Instance;
        Raise(OnInterstitialClose, group);
    }

    // Rewarded ads.

    public void LoadReward(AdLocal local) => _reward?.LoadReward();

    public bool IsRewardLoaded(AdLocal local) => _reward?.IsRewardAdLoaded() ?? false;

    /// <summary>
    /// Shows the rewarded ad for a placement; false when there is none to show. The reward arrives through
    /// <see cref="OnEarnedReward"/>; the placement only names the analytics.
    /// </summary>
    public bool ShowReward(AdLocal local, bool retry = false, bool streak = false)
    {
        var place = local.ToString();
        var unit = Reward_Ads_Id;
        FirebaseEvent.LogEvent(FirebaseEvent.game_reward_ad_prepare, "local", place);
        FirebaseEvent.LogEvent(FirebaseEvent.ad_solo_reward_prapare, "adunionid", unit);
        LogNet(FirebaseEvent.ad_reward_prepare_net);
        if (retry) FirebaseEvent.LogEvent(FirebaseEvent.ad_retry_reward_prepare, "adunionid", unit);
        if (streak) FirebaseEvent.LogEvent(FirebaseEvent.Activity_BonusStreak_Ad_Click, "adunionid", unit);
        var native = Group(ABTestMgr.TestRamNativeAd);
        var ready = IsRewardLoaded(local) ? 1 : 0;
        if (native == 1) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_reward_prepare, "ad_ready", ready);
        else if (native is 2 or 3) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_reward_native_prepare, "ad_ready", ready);
        if (_reward is null || !_reward.ShowReward()) return false;
        var rewardLevel = CurrentLevel;
        _rewardShown = () =>
        {
            AddWatchCount();
            UpdateAdsAndLevelEvent(true);
            FirebaseEvent.LogEvent(FirebaseEvent.game_reward_ad_show_suc, "local", place);
            FirebaseEvent.LogEvent(FirebaseEvent.ad_solo_reward_show, "adunionid", unit);
            if (retry) FirebaseEvent.LogEvent(FirebaseEvent.ad_retry_reward_show, "adunionid", unit);
            if (streak) FirebaseEvent.LogEvent(FirebaseEvent.Activity_BonusStreak_Ad_Watch, "adunionid", unit);
            if (native == 1) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_reward_show, "ad_unit", unit);
            else if (native == 2) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_reward_native_show, "ad_unit", Reward_Native_Ads_Id1);
            else if (native == 3) FirebaseEvent.LogEvent(FirebaseEvent.RAM3_reward_native_show, "ad_unit", Reward_Native_Ads_Id2);
            AdRequestEvents.OneShot(Constants.KEY_GAME_USER_NEED_SEND_FIRST_REWARD, () => FirebaseEvent.LogEvent(FirebaseEvent.ad_First_Rv_Level, "level", rewardLevel));
            SendGoogleAdsEvent();
        };
        return true;
    }

    private void OnRewardLoaded(RewardGroup group)
    {
        Raise(OnAdLoaded, group);
        _rewardLoadFinished = true;
    }

    private void OnRewardLoaFailed(RewardGroup group) => _rewardLoadFinished = true;

    private void OnRewardEarned(RewardGroup group)
    {
        // Whoever listens at the moment the reward reaches them grants it; a dialog gone by then grants nothing.
        if (Timer.S is { } timer) timer.Post2Really(_ => Raise(OnEarnedReward, group), EarnedDelaySeconds);
    }

    private void OnRewardOpen(RewardGroup group, BaseReward unit)
    {
        var shown = _rewardShown;
        _rewardShown = null;
        shown?.Invoke();
        FirebaseEvent.LogEvent(FirebaseEvent.game_reward_ad_show, "ad_type", unit.AdType.ToString());
    }

    private void OnRewardAdShowFailed(RewardGroup group)
    {
        _rewardShown = null;
        Raise(OnRewardShowFailed, group);
    }

    private void OnRewardClosed(RewardGroup group)
    {
        Raise(OnAdClose, group);
        ShowedAdsCount += 1;
        if (Group(ABTestMgr.TestAdPriority) is 2 or 3 && !IsInterstitialAdLoading())
        {
            _reward?.LoadReward();
            FirebaseEvent.LogEvent(FirebaseEvent.Game_Priority_Reward_Wait);
        }
    }

    private void OnPreLoadReward()
    {
        if (IsInterstitialAdLoaded()) _reward?.LoadReward();
    }

    /// <summary>Each subscriber hears the event even when one before it fails.</summary>
    private static void Raise<T>(Action<T>? handlers, T group)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(group);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, "ad event subscriber");
            }
        }
    }
}
