using System.Collections;
using System.Globalization;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// The reward panel of the seven-day check-in: the tapped day's coins, bombs and rockets, granted once, or three
/// times over for a rewarded ad. Its ad wait follows the A/B-tuned time-outs and fallbacks; offline the ad button
/// claims once. The coins fly into the dialog's counter, then the dialog is told.
/// </summary>
public sealed class DailyReward : Component
{
    public const int Multiple = 3;
    public const float EntrySeconds = 0.5f;
    /// <summary>Seconds the panel waits for an ad that was not loaded when it opened.</summary>
    public const float OpeningLoadSeconds = 30f;
    public const float DefaultLoadTimeout = 15f;

    public SceneObject? single;
    public SceneObject? mulitiple;
    public DailyBonusReward? reward;
    public DailyBonusReward[] rewards = Array.Empty<DailyBonusReward>();
    public SceneObject? claim;
    public UiButton? claimAds;
    public UiLabel? claimText;
    public UiImage? claimBg;
    public UiImage? ads;
    public SceneObject? loading;
    public Color gray = new(0.62f, 0.64f, 0.68f);
    public Color normal = Color.White;
    public SceneObject? skeleton;
    public Transform? fly;
    public Transform? coinsTarget;
    public UiButton? claimButton;

    /// <summary>Raised when the claimed coins have landed, with their amount.</summary>
    public event Action<int>? OnDailyReward;

    public DailyBonusReward[] _rewards = Array.Empty<DailyBonusReward>();
    public DailyBonusRewardInfo[] _infos = Array.Empty<DailyBonusRewardInfo>();
    public int _baseCoins;
    public int _addCoins;
    public bool _adsToClaim;
    public int _day;
    public int _countdownId = -1;
    public bool m_handlerInterstitial;
    public bool m_IsAniming;

    private RewardedAdEvents? _adEvents;
    private bool _granted;

    private RewardedAdEvents AdEvents => _adEvents ??= new RewardedAdEvents(OnAdLoaded, OnRewardEarned, OnInterstitialClose, OnShowFailed);

    protected override void Awake()
    {
        claimButton?.Clicked.AddListener(OnClaimClick);
        claimAds?.Clicked.AddListener(OnAdsClick);
    }

    protected override void OnEnable() => AdEvents.Hook();

    protected override void OnDisable()
    {
        try
        {
            CancelTimeout();
            AdEvents.Unhook();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "DailyReward.OnDisable");
        }
    }

    public void InitRewards(int days, DailyBonusReward[] rewardList, DailyBonusRewardInfo[] infos)
    {
        _rewards = rewardList ?? Array.Empty<DailyBonusReward>();
        _infos = infos ?? Array.Empty<DailyBonusRewardInfo>();
        _day = days;
        _granted = false;
        claim?.SetActive(false);
        claimAds?.SceneObject.SetActive(false);
        loading?.SetActive(false);
        single?.SetActive(false);
        mulitiple?.SetActive(false);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSmootherEffect) == 2)
        {
            skeleton?.SetActive(false);
            StartRoutine(PlayNewDailyAnim());
            return;
        }

        StartRoutine(PlayEntry());
    }

    // The smoother entry: no box, the tile's icons fly into the panel.
    private IEnumerator PlayNewDailyAnim()
    {
        ShowNewRewards();
        yield return new WaitGameSeconds(EntrySeconds);
        ShowButtons();
    }

    public void ShowNewRewards()
    {
        ShowRewards();
        var layout = _infos.Length == 1 ? single : mulitiple;
        var group = layout?.GetComponent<UiCanvasGroup>();
        if (group is not null) group.Alpha = 1f;
        var icons = _infos.Length == 1 ? new[] { reward } : rewards;
        for (var i = 0; i < icons.Length && i < _rewards.Length; i++)
        {
            if (icons[i] is not { } icon || !icon.SceneObject.ActiveSelf) continue;
            var to = icon.Transform.Position;
            TwixoHelper.DoMoveFromTo(icon.Transform, _rewards[i].Transform.Position, to, EntrySeconds);
            TwixoHelper.DoScaleFromTo(icon.Transform, 0.3f, 1f, EntrySeconds);
        }
    }

    // The box's entry clip: it pops open, then the rewards and buttons appear.
    private IEnumerator PlayEntry()
    {
        OnShowBoxOpenAnim();
        yield return new WaitGameSeconds(EntrySeconds);
        OnShowRewards();
    }

    public void OnShowBoxOpenAnim()
    {
        if (skeleton is null) return;
        skeleton.SetActive(true);
        TwixoHelper.DoScaleFromTo(skeleton.Transform, 0.4f, 1f, EntrySeconds * 0.8f);
    }

    public void OnShowRewards()
    {
        skeleton?.SetActive(false);
        ShowRewards();
        ShowButtons();
    }

    public void ShowRewards()
    {
        _baseCoins = 0;
        if (_infos.Length == 1)
        {
            single?.SetActive(true);
            mulitiple?.SetActive(false);
            reward?.UpdateCount(SpriteOf(0), _infos[0].count);
            // A one-entry day is a coin day.
            _baseCoins = _infos[0].count;
            return;
        }

        single?.SetActive(false);
        mulitiple?.SetActive(true);
        for (var i = 0; i < rewards.Length; i++)
        {
            var shown = i < _infos.Length;
            rewards[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            rewards[i].UpdateCount(SpriteOf(i), _infos[i].count);
            if (_infos[i].type == Constants.RewardType.Coins) _baseCoins = _infos[i].count;
        }
    }

    private Sprite? SpriteOf(int i) => i < _rewards.Length ? _rewards[i].image?.Sprite ?? RewardArt.Of(_infos[i].type) : RewardArt.Of(_infos[i].type);

    private static string TripleText() => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", ClaimUpper(), Multiple);

    private static string ClaimUpper() => I18NMgr.S.GetCurrentLanguageStr("claim_text").Trim().ToUpper(CultureInfo.CurrentCulture);

    public void ShowButtons()
    {
        claimAds?.SceneObject.SetActive(true);
        if (!GameUtilities.NetAvailable)
        {
            SetClaimText(ClaimUpper());
            ads?.SceneObject.SetActive(false);
            loading?.SetActive(false);
            claim?.SetActive(false);
            _adsToClaim = true;
            return;
        }

        _adsToClaim = false;
        claim?.SetActive(true);
        if (AdsMgr.S?.IsRewardLoaded(AdLocal.DailyBonus) == true)
        {
            SetClaimText(TripleText());
            ads?.SceneObject.SetActive(true);
            loading?.SetActive(false);
            return;
        }

        claimText?.SceneObject.SetActive(false);
        loading?.SetActive(true);
        LoadAds(OpeningLoadSeconds);
    }

    private void SetClaimText(string text)
    {
        if (claimText is null) return;
        claimText.SceneObject.SetActive(true);
        claimText.Text = text;
    }

    public void OnClaimClick()
    {
        if (m_IsAniming || _granted) return;
        _granted = true;
        _addCoins = _baseCoins;
        Grant(1);
        PlayAddCoinsAnim();
        FirebaseEvent.LogEvent("DailyBouns_Popup", "Day", _day, "Click", _adsToClaim ? 0 : 2);
    }

    public void OnAdsClick()
    {
        if (m_IsAniming || _granted) return;
        if (_adsToClaim) OnClaimClick();
        else ShowAds();
    }

    public void ShowAds()
    {
        if (AdsMgr.S is not { } mgr) return;
        if (mgr.ShowReward(AdLocal.DailyBonus, false, false))
        {
            _adShown = true;
            FirebaseEvent.LogEvent("DB_Reward_Show");
            return;
        }

        var online = RewardedAdWait.LogClickNet();
        var ab = ABTestMgr.S;
        var free = GameCache.FreeRewardCount;
        float timeout;
        if (ab.GetABTestGroup(ABTestMgr.TestNoRv) == 2)
        {
            if (!online || free > 1)
            {
                RewardedAdWait.ToastLoadingFailed();
                return;
            }

            timeout = 6f;
        }
        else if (RewardedAdWait.AdsGroup(3))
        {
            if (free >= 3 && !online)
            {
                RewardedAdWait.ToastLoadingFailed();
                return;
            }

            timeout = free >= 3 ? 6f : 4f;
        }
        else
        {
            timeout = RewardedAdWait.AdsGroup(4) ? 4f : DefaultLoadTimeout;
        }

        LoadAds(timeout);
    }

    /// <summary>Waits for an ad; one time-out at most, a new wait replacing the old one.</summary>
    public void LoadAds(float countdown)
    {
        loading?.SetActive(true);
        if (claimBg is not null) claimBg.Color = gray;
        if (ads is not null) ads.Color = gray;
        claimText?.SceneObject.SetActive(false);
        AdsMgr.S?.LoadReward(AdLocal.DailyBonus);
        CancelTimeout();
        _countdownId = Timer.S?.Post2Scale(AdLoadFailed, countdown) ?? -1;
    }

    private void CancelTimeout()
    {
        if (_countdownId >= 0) Timer.S?.Cancel(_countdownId);
        _countdownId = -1;
    }

    private void OnAdLoaded(RewardGroup group)
    {
        if (group.GetAdLocal() is not (AdLocal.All or AdLocal.DailyBonus) || _countdownId < 0) return;
        CancelTimeout();
        RestoreButton(normal);
        FirebaseEvent.LogEvent("DB_Reward_Prepare");
    }

    private void RestoreButton(Color look)
    {
        loading?.SetActive(false);
        if (claimBg is not null) claimBg.Color = look;
        if (ads is not null) ads.Color = look;
        SetClaimText(TripleText());
    }

    /// <summary>The load time-out (a timer callback; a new wait cancels the old time-out, so only one runs).</summary>
    public void AdLoadFailed(int tick)
    {
        if (IsDestroyed) return;
        _countdownId = -1;
        RestoreButton(gray);
        try
        {
            switch (RewardedAdWait.TimeoutFallback(noReOnly: true, finalLoadError: false))
            {
                case RewardedAdWait.Fallback.Grant:
                    WeakNetGrant();
                    break;
                case RewardedAdWait.Fallback.Interstitial:
                    RewardedAdWait.ShowStandIn(ref m_handlerInterstitial);
                    break;
                case RewardedAdWait.Fallback.Toast:
                    RewardedAdWait.ToastLoadingFailed();
                    break;
            }
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "DailyReward.AdLoadFailed");
        }
    }

    private void WeakNetGrant()
    {
        RewardedAdWait.SpendFreeGrant();
        TripleGrant();
    }

    private void OnRewardEarned(RewardGroup group)
    {
        if (group.GetAdLocal() is AdLocal.All or AdLocal.DailyBonus) TripleGrant();
    }

    // The panel's ad was asked for and is on its way; a show that then fails grants nothing.
    private bool _adShown;

    // The ad (or the interstitial standing in) never reached the screen: nothing is granted, the player is told.
    private void OnShowFailed(bool interstitial)
    {
        if (interstitial ? !m_handlerInterstitial : !_adShown) return;
        if (interstitial) m_handlerInterstitial = false;
        else _adShown = false;
        RewardedAdWait.ToastNotAvailable();
    }

    private void OnInterstitialClose(BaseInterstitialGroup group)
    {
        if (!m_handlerInterstitial) return;
        // The stand-in interstitial grants once; a later interstitial of another dialog must not grant again.
        m_handlerInterstitial = false;
        TripleGrant();
    }

    /// <summary>Today's rewards three times over.</summary>
    public void TripleGrant()
    {
        // Today is granted once, however many ads or fallbacks end up reporting.
        if (_granted || IsDestroyed) return;
        _granted = true;
        CancelTimeout();
        _addCoins = Multiple * _baseCoins;
        Grant(Multiple);
        PlayAddCoinsAnim();
        FirebaseEvent.LogEvent("DailyBouns_Popup", "Day", _day, "Click", 2);
    }

    /// <summary>Today's sign-in with its coins and boosters, <paramref name="times"/> over, as one commit (the coins fly afterwards).</summary>
    private void Grant(int times)
    {
        using var commit = PrefsBackend.BeginCommit();
        GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
        GrantBoosters(times);
        GlobalData.S.AddCoins(_addCoins, "DB", announce: false);
    }

    private void GrantBoosters(int times)
    {
        var data = GlobalData.S;
        foreach (var info in _infos)
        {
            if (info.type == Constants.RewardType.Rocket) data.AddRocket(times * info.count);
            else if (info.type == Constants.RewardType.Bomb) data.AddBomb(times * info.count);
        }
    }

    private void PlayAddCoinsAnim()
    {
        m_IsAniming = true;
        var coins = _addCoins;
        RewardCoinFlight.Play(this, fly, coinsTarget, UIID.DailyBonusDialog, () =>
        {
            // The coins were saved with the claim; the flight only shows them arriving.
            GlobalData.S.AnnounceCoins();
            m_IsAniming = false;
            OnDailyReward?.Invoke(coins);
        });
    }
}
