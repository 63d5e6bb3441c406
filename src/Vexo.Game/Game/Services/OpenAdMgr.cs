using System.Collections;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Sdk.Ads;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// The app-open ad: in group 2 of "game_user_test_open_ad" shown while the splash screen fills, in group 3 whenever
/// the app returns to the foreground within the interstitial cap; off in every other group.
/// </summary>
[TMonoSingletonName("[App]/OpenAd")]
public sealed class OpenAdMgr : TMonoSingleton<OpenAdMgr>
{
    public const int MaxRequestTime = 3;

    /// <summary>A loaded ad is stale this long after it loaded.</summary>
    public const long ExpireMillis = 4L * 60 * 60 * 1000;

    public const float RetrySeconds = 30f;

    private AppOpenAd? _openAd;
    private string _adUnitId = string.Empty;
    private bool _initialized;

    // UTC milliseconds, so a change of the local clock's offset (daylight saving) does not move the expiry.
    private long _expireTime;
    private bool _autoShowOpenAd;
    private int _request;
    private bool _adShowing;
    private IDisposable? _appState;
    private Routine? _retry;

    public static string AdUnitID1 => AdUnitIds.Get(AdUnitIds.OpenAd_Unit_1);

    public static string AdUnitID2 => AdUnitIds.Get(AdUnitIds.OpenAd_Unit_2);

    /// <summary>An ad is held, the service can show it, and it is not stale.</summary>
    public bool IsAdAvailable => _openAd is { IsLoaded: true, IsDestroyed: false } && GameUtilities.CurrentTimeMillis() < _expireTime;

    public bool IsShowing => _adShowing;

    private static int Group => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestOpenAd);

    /// <summary>Chooses the unit by group and loads; listens to the app's foreground changes in every group.</summary>
    public void Init()
    {
        switch (Group)
        {
            case 2:
                InitAppOpenAd(AdUnitID1);
                break;
            case 3:
                InitAppOpenAd(AdUnitID2);
                break;
        }

        _appState ??= AppStateNotifier.Subscribe(OnAppStateChanged);
    }

    public void InitAppOpenAd(string adUnitId)
    {
        _adUnitId = adUnitId ?? string.Empty;
        _initialized = true;
        LoadAd();
    }

    /// <summary>The splash asks for the ad as soon as it is there (true), and no more once it is done (false).</summary>
    public void UpdateAutoShowAd(bool auto)
    {
        if (Group != 2) return;
        _autoShowOpenAd = auto;
        if (!IsAdAvailable || !auto) return;
        EngineLog.Info("UpdateAutoShowAd.......");
        _autoShowOpenAd = false;
        ShowOpenAd();
    }

    public void ShowOpenAd()
    {
        if (!_initialized) return;
        _autoShowOpenAd = false;
        if (!IsAdAvailable || _adShowing) return;
        if (Group == 3 && !(AdsMgr.Live?.CanShowInterstitialAd() ?? true)) return;
        _openAd!.Show();
    }

    protected override void OnDestroy()
    {
        StopRoutine(_retry);
        _retry = null;
        _appState?.Dispose();
        _appState = null;
    }

    private void LoadAd()
    {
        _openAd?.Destroy();
        _openAd = null;
        var ad = new AppOpenAd(_adUnitId);
        _openAd = ad;
        ad.Loaded += () => OnLoaded(ad);
        ad.LoadFailed += _ =>
        {
            if (ReferenceEquals(ad, _openAd)) StartRetry();
        };
        ad.Load();
    }

    private void OnLoaded(AppOpenAd ad)
    {
        if (!ReferenceEquals(ad, _openAd)) return;
        _expireTime = GameUtilities.CurrentTimeMillis() + ExpireMillis;
        _request = 0;
        ad.Paid += value =>
        {
            AdJustEvent.TrackAdmobRevenue(value);
            FirebaseEvent.LogAdmobRevenueEvent(value, ad.MediationAdapterClassName, "AppOpenAd", _adUnitId);
            FirebaseEvent.LogAdmobRevenueEvent("inters_ad_impression", value, ad.MediationAdapterClassName, "AppOpenAd", _adUnitId);
        };
        ad.Opened += () =>
        {
            _adShowing = true;
            if (Group == 3) AdsMgr.Live?.UpdateLastTime();
        };
        ad.Closed += () =>
        {
            _adShowing = false;
            LoadAd();
        };
        ad.FailedToShow += _ => LoadAd();
        if (!_autoShowOpenAd) return;
        EngineLog.Info("_autoShowOpenAd.......");
        ShowOpenAd();
    }

    // Only the foreground group retries: up to four further loads, 30 s of game time apart.
    private void StartRetry()
    {
        if (Group != 3 || _request > MaxRequestTime || IsDestroyed) return;
        _retry = StartRoutine(Retry());
    }

    private IEnumerator Retry()
    {
        yield return new WaitGameSeconds(RetrySeconds);
        _request++;
        LoadAd();
    }

    private void OnAppStateChanged(AppState state)
    {
        EngineLog.Info("OnAppStateChanged......." + state);
        if (state == AppState.Foreground && Group == 3 && IsAdAvailable) ShowOpenAd();
    }
}
