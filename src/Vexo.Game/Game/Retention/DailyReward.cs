using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using Vexo.Game.UI;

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

    /// <summary>The ad button's background, ad icon (which greys and stays), caption and dots, and their waiting look.</summary>
    public readonly AdWaitButton adButton = new() { grey = new(0.62f, 0.64f, 0.68f) };

    public UiLabel? claimText => adButton.text;
    public UiImage? claimBg => adButton.button;
    public UiImage? ads => adButton.icon;
    public Color gray => adButton.grey;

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
    public bool m_IsAniming;

    private RewardedAdWait? _wait;
    private bool _granted;

    /// <summary>
    /// The check-in's rewarded-ad wait: 15 s outside the A/B groups (30 s for the one the panel starts when it opens,
    /// which a tap takes over); a loaded ad only makes the button ready again, and the time-out falls back only in the
    /// "no_re" group 2. Where a group gives no wait at all the player gets the toast. Any reward earned while the panel
    /// is up is its.
    /// </summary>
    internal static readonly RewardedAdPolicy AdPolicy = new(DefaultLoadTimeout, false, new[] { AdLocal.All, AdLocal.DailyBonus }, OwnAdOnly: false, ShowAtFrameEnd: false)
    {
        Placement = AdLocal.DailyBonus,
        LoadPlacement = AdLocal.DailyBonus,
        NoReOnly = true,
        ShowLoadedAd = false,
        NoWaitToast = true,
        TapRestartsPreload = true,
        ShownEvent = "DB_Reward_Show",
        LoadedEvent = "DB_Reward_Prepare",
    };

    /// <summary>The ad button's wait, made on first use.</summary>
    public RewardedAdWait Wait => _wait ??= new RewardedAdWait(AdPolicy, this, UIID.DailyBonusDialog, ShowLoading, TripleGrant);

    /// <summary>An interstitial stands in for the rewarded ad; its close grants.</summary>
    public bool m_handlerInterstitial => Wait.HandlerInterstitial;

    protected override void Awake()
    {
        claimButton?.Clicked.AddListener(OnClaimClick);
        claimAds?.Clicked.AddListener(OnAdsClick);
    }

    protected override void OnEnable() => Wait.Attach();

    protected override void OnDisable()
    {
        try
        {
            Wait.Detach();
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
        adButton.loading?.SetActive(false);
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
            adButton.loading?.SetActive(false);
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
            adButton.loading?.SetActive(false);
            return;
        }

        Wait.Preload(OpeningLoadSeconds);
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
        if (AdsMgr.S is null) return;
        Wait.ShowAds();
    }

    // Waiting, the button greys and the dots replace its text; a wait that timed out leaves it grey.
    private void ShowLoading(bool on)
    {
        adButton.ShowLoading(on);
        if (on) return;
        adButton.Grey(Wait.TimedOut);
        SetClaimText(TripleText());
    }

    /// <summary>Today's rewards three times over.</summary>
    public void TripleGrant()
    {
        // Today is granted once, however many ads or fallbacks end up reporting.
        if (_granted || IsDestroyed) return;
        _granted = true;
        // A time-out still pending would spend a free grant for nothing.
        Wait.Detach();
        if (IsActiveAndEnabled) Wait.Attach();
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
