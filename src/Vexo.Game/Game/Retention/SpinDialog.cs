using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using Vexo.Game.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// The lucky wheel. The prize is drawn before the wheel turns; the wheel speeds up, runs, slows down and stops in the
/// middle of the prize's segment, and the player collects the prize with a tap. Old mode: eight ad spins a day, four
/// minutes apart. New mode: the day's first spin is free, every further one costs a rewarded ad. Opened from the
/// booster purchase or extra-moves dialog, it returns there when closed.
/// </summary>
public sealed class SpinDialog : RewardedAdDialog
{
    public const float SpeedUpSeconds = 1f;
    public const float SlowDownDelay = 3f;
    public const float SlowDownSeconds = 0.8f;
    public const float RevealDelay = 0.25f;
    public const float PrizePopSeconds = 0.25f;
    public const float DefaultLoadTimeout = 15f;

    /// <summary>The draws of the wheel; tests replace it to draw a chosen prize.</summary>
    public static Func<int> Draw { get; set; } = DefaultDraw;

    static SpinDialog()
    {
        SharedState.Register(static () => Draw = DefaultDraw);
    }

    private static int DefaultDraw() => GameRandom.Shared.Next(0, 1000);

    public Vexo.Game.UI.Rotate? rotate;
    public SceneObject? itemRocket;
    public SceneObject? itemRocket2;
    public UiLabel? coins25;
    public UiLabel? coins50;
    public UiLabel? coins100;
    public UiButton? spinPlay;
    public SceneObject? free;

    /// <summary>The spin button's background, ad icon (which hides and greys) and dots, and their waiting look.</summary>
    public readonly AdWaitButton adButton = new() { grey = new(0.62f, 0.64f, 0.68f) };

    public SceneObject? countdown;
    public UiImage? adsIc => adButton.icon;
    public UiImage? spinBg => adButton.button;
    public UiLabel? spinCount;
    public UiLabel? countdownText;
    public SceneObject? reward;
    public Transform? item;
    public SceneObject? tap;
    public UiImage? icon;
    public UiLabel? count;
    public SceneObject? coins;
    public UiLabel? coinsText;
    public Sprite? bomb, rocket, rocket2, laser, Rainbow, coins1, coins2, coins3, coins4;
    public Transform? fly;
    public Transform? coinsTarget;
    public UiButton? rewardButton;
    public UiButton? closeButton;

    public bool _canChecker;
    public float _start, _end;
    public int _reward;
    public int _count;
    public bool _fromProps;
    public int _prop;
    public bool _hasGaming;
    public bool _gaming;
    public int _currentCount;
    public long _lastTime;
    public string _date = string.Empty;
    public int _state = -1;
    public bool m_IsAniming;
    public SceneObject? _add;

    /// <summary>
    /// The wheel's rewarded-ad wait: 15 s outside the A/B groups, loaded for the free-coins placement and shown for
    /// All; only an ad the wheel asked for itself (or the interstitial standing in for it) spins it, and an ad that
    /// loads while it waits shows at the end of the frame.
    /// </summary>
    internal static readonly RewardedAdPolicy AdPolicy = new(DefaultLoadTimeout, false, new[] { AdLocal.FreeCoins, AdLocal.All }, OwnAdOnly: true, ShowAtFrameEnd: true)
    {
        LoadPlacement = AdLocal.FreeCoins,
        NoReAlwaysWaits = true,
        ShownEvent = "Spin_Reward_Show",
    };

    protected override RewardedAdWait CreateWait() => new(AdPolicy, this, UIID.SpinDialog, ShowLoading, StartEarnedSpin);

    /// <summary>An interstitial stands in for the wheel's rewarded ad; its close spins.</summary>
    public bool m_handlerInterstitial => Wait.HandlerInterstitial;

    private static bool NewMode => SpinDay.NewMode;

    /// <summary>The prize panel is up, waiting for the player's tap.</summary>
    public bool PrizeShowing => reward is not null && reward.ActiveSelf;

    /// <summary>The wheel's angle about the view axis, 0 to 360.</summary>
    public float Angle => rotate is null ? 0 : ((rotate.Transform.LocalRotation % 360f) + 360f) % 360f;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        spinPlay?.Clicked.AddListener(OnSpinClick);
        rewardButton?.Clicked.AddListener(OnRewardClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadArgs(args);
        if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.UpdateBackgroundColor(0, 0, 0, 0.9f);
        var newRocket = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2;
        itemRocket?.SetActive(!newRocket);
        itemRocket2?.SetActive(newRocket);
        if (NewMode)
        {
            if (coins25 is not null) coins25.Text = "50";
            if (coins50 is not null) coins50.Text = "200";
            if (coins100 is not null) coins100.Text = "300";
        }

        _date = string.Empty;
        InitSpinView();
    }

    /// <summary>
    /// The openers' arguments. Only a real booster id marks the dialog as opened from the booster purchase dialog: the
    /// load-error dialog reopens it with a lone true, which must not send the player to a purchase dialog for nothing.
    /// </summary>
    private void ReadArgs(object[] args)
    {
        _fromProps = _hasGaming = _gaming = false;
        _prop = 0;
        try
        {
            var reader = new Vexo.Game.AppDialogs.DialogArgs(args);
            var props = false;
            if (!reader.Bool(0, ref props)) return;
            if (props)
            {
                var type = 0;
                if (reader.Int(1, ref type) && type is >= 201 and <= 205)
                {
                    _fromProps = true;
                    _prop = type;
                }

                return;
            }

            if (!reader.Bool(1, ref _gaming)) return;
            var from = UIID.LogoPanel;
            if (reader.Id(2, ref from)) _hasGaming = from == UIID.BuyBubbleDialog;
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "SpinDialog.ReadArgs");
        }
    }

    protected override void Update()
    {
        if (_canChecker) CheckStop();
        // A spin that runs across midnight ends on the day it started: the redraw would take its prize away.
        if (_date != GameUtilities.GetTodayDate() && !m_IsAniming && !PrizeShowing)
        {
            InitSpinView();
            return;
        }

        if (_state == SpinDay.Countdown) Countdown();
    }

    private void InitDatas()
    {
        var day = SpinDay.Read();
        _currentCount = day.Count;
        _lastTime = day.LastTime;
        // A first read (or a new day) remembers today, so the view is redrawn once at the next midnight.
        _date = GameUtilities.GetTodayDate();
    }

    public void InitSpinView()
    {
        reward?.SetActive(false);
        coins?.SetActive(false);
        ShowCoins();
        InitDatas();
        var day = new SpinDay(_currentCount, _lastTime, _date);
        _state = day.DialogState(NewMode, GameUtilities.CurrentTimeMillis());
        switch (_state)
        {
            case SpinDay.Free:
                ShowSpin(true, free: true, adsOn: false, countdownOn: false, string.Empty);
                break;
            case SpinDay.AdSpin:
                ShowSpin(true, free: false, adsOn: true, countdownOn: false, string.Empty);
                break;
            case SpinDay.Ready:
                ShowSpin(true, null, adsOn: true, countdownOn: false, SpinsLeft());
                break;
            case SpinDay.Countdown:
                ShowSpin(false, null, adsOn: false, countdownOn: true, SpinsLeft());
                ShowRemaining();
                break;
            default:
                ShowSpin(false, null, adsOn: true, countdownOn: false, I18NMgr.S.GetCurrentLanguageStr("see_you_tommorrow"));
                break;
        }
    }

    private string SpinsLeft()
        => DailyCountdown.SafeFormat(I18NMgr.S.GetCurrentLanguageStr("spin_left_today"), (Constants.MaxSpinReceiveCount - _currentCount).ToString(CultureInfo.InvariantCulture));

    private void ShowSpin(bool enabled, bool? free, bool adsOn, bool countdownOn, string line)
    {
        if (spinPlay is not null) spinPlay.Interactable = enabled;
        if (free is { } f) this.free?.SetActive(f);
        adButton.ads?.SetActive(adsOn);
        countdown?.SetActive(countdownOn);
        adButton.loading?.SetActive(false);
        adButton.Grey(!enabled);
        if (spinCount is not null) spinCount.Text = line;
    }

    // The label only; the frame update redraws the view once the wait is over.
    private long ShowRemaining()
    {
        var r = new SpinDay(_currentCount, _lastTime, _date).Remaining(GameUtilities.CurrentTimeMillis());
        if (r > 0 && countdownText is not null) countdownText.Text = SpinDay.FormatRemaining(r);
        return r;
    }

    private void Countdown()
    {
        if (ShowRemaining() <= 0) InitSpinView();
    }

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void OnSpinClick()
    {
        if (m_IsAniming || PrizeShowing) return;
        if (NewMode && _currentCount == 0 && _lastTime < GameUtilities.CurrentTimeMillis()) PlaySpinAnim();
        else ShowAds();
        FirebaseEvent.LogEvent("Spin_Reward_Click");
    }

    public void ShowAds()
    {
        if (m_IsAniming) return;
        Wait.ShowAds();
    }

    // While an ad loads the ad mark gives way to the dots and the wheel cannot be started.
    private void ShowLoading(bool on)
    {
        adButton.ShowLoading(on);
        if (spinPlay is not null) spinPlay.Interactable = !on;
    }

    // One ad, one spin: the wait hands out each grant once, so a later ad or interstitial of another dialog spins nothing.
    private void StartEarnedSpin()
    {
        if (m_IsAniming || PrizeShowing) return;
        PlaySpinAnim();
    }

    /// <summary>Draws the prize and sets the wheel turning; it stops by itself on that prize.</summary>
    public void PlaySpinAnim()
    {
        if (m_IsAniming || rotate is null) return;
        m_IsAniming = true;
        var a = Draw();
        SpinPrize prize;
        if (NewMode)
        {
            var played = CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_SPIN_PLAYED, false, true);
            prize = SpinPrize.New(a, played);
            if (prize.IsJackpot)
            {
                CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_SPIN_PLAYED, true, true);
                CPlayerPrefs.Save();
            }
        }
        else
        {
            prize = SpinPrize.Old(a);
        }

        (_reward, _count, _start, _end) = (prize.Reward, prize.Count, prize.Start, prize.End);
        var wheel = rotate;
        TwixoHelper.DoFloat(-40f, -720f, SpeedUpSeconds, v => wheel.speed = v).BoundTo(SceneObject);
        TwixoHelper.DoFloat(-720f, -100f, SlowDownSeconds, v => wheel.speed = v)
            .WithDelay(SlowDownDelay)
            .BoundTo(SceneObject)
            .WhenDone(() => _canChecker = true);
    }

    /// <summary>The prize drawn for the spin in progress.</summary>
    public SpinPrize Prize => new(_reward, _count, _start, _end);

    private void CheckStop()
    {
        if (rotate is null || !Prize.StopsAt(Angle)) return;
        _canChecker = false;
        rotate.speed = 0;
        Timer.S?.Post2Really(_ =>
        {
            if (!IsDestroyed) ShowReward();
        }, RevealDelay);
    }

    public void ShowReward()
    {
        m_IsAniming = true;
        if (icon is not null) icon.Sprite = PrizeSprite();
        coins?.SetActive(true);
        ShowCoins();
        if (count is not null) count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _count);
        tap?.SetActive(false);
        reward?.SetActive(true);
        if (item is null)
        {
            ShowRewardAnimDone();
            return;
        }

        TwixoHelper.DoScaleFromTo(item, 0f, 1f, PrizePopSeconds).BoundTo(SceneObject).WhenDone(ShowRewardAnimDone);
    }

    private void ShowRewardAnimDone()
    {
        tap?.SetActive(true);
        m_IsAniming = false;
    }

    private Sprite? PrizeSprite()
    {
        if (_reward != 0)
        {
            return _reward switch
            {
                SpinPrize.Bomb => bomb,
                SpinPrize.Rocket => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2 ? rocket2 : rocket,
                SpinPrize.Rainbow => Rainbow,
                _ => laser,
            };
        }

        var (small, middle, large) = NewMode ? (50, 200, 300) : (25, 50, 100);
        if (_count == small) return coins1;
        if (_count == middle) return coins2;
        if (_count == large) return coins3;
        return coins4;
    }

    public void OnRewardClick()
    {
        if (m_IsAniming || !PrizeShowing) return;
        if (_reward == 0)
        {
            m_IsAniming = true;
            if (_add is not null && !_add.IsDestroyed) _add.Destroy();
            var amount = _count;
            FirebaseEvent.LogEvent("Spin_Reward_Get", "prize", amount.ToString(CultureInfo.InvariantCulture));
            // The prize and the spin it used are one commit at the tap; the flight shows coins already saved.
            using (PrefsBackend.BeginCommit())
            {
                GlobalData.S.AddCoins(amount, "Spin", announce: false);
                SpinDay.ReceiveSpin();
            }

            _add = RewardCoinFlight.Play(this, fly, coinsTarget, UIID.SpinDialog, () =>
            {
                GlobalData.S.AnnounceCoins();
                _add = null;
                if (IsDestroyed) return;
                ShowCoins();
                ShowSpinReceived();
                m_IsAniming = false;
            });
            return;
        }

        var data = GlobalData.S;
        using (PrefsBackend.BeginCommit())
        {
            switch (_reward)
            {
                case SpinPrize.Bomb: data.AddBomb(1); break;
                case SpinPrize.Rocket: data.AddRocket(1); break;
                case SpinPrize.Rainbow: data.AddRainbow(1); break;
                default: data.AddLaser(1); break;
            }

            SpinDay.ReceiveSpin();
        }

        ShowSpinReceived();
        m_IsAniming = false;
        var name = Prize.BoosterName;
        FirebaseEvent.LogEvent("Spin_Reward_Get", "prize", name);
        FirebaseEvent.LogEvent("Item_Get", "Level", data.GetCurrentLevel(), "Mode", "solo", "Source", "Spin", "Item", name, "Coins", data.Coins);
    }

    public void ReceiveSpin()
    {
        SpinDay.ReceiveSpin();
        ShowSpinReceived();
    }

    private void ShowSpinReceived()
    {
        InitSpinView();
        WorldMapPanel.GetPanel()?.UpdateSpinButton();
    }

    /// <summary>
    /// Closes and returns to the opener. Ignored while the wheel or prize animates, and while a revealed prize waits
    /// for its tap: closing then would lose the prize and leave the spin uncounted.
    /// </summary>
    public void OnCloseClick()
    {
        if (m_IsAniming || PrizeShowing) return;
        if (_fromProps) Vexo.Game.LevelDialogs.DialogMgr.S.OpenPropDialog(_prop);
        else if (_hasGaming) Vexo.Game.LevelDialogs.DialogMgr.S.OpenBuyBubblesDialog(_gaming, true, true);
        LevelStatePanel()?.UpdateTopShow(true);
        WorldMapPanel.GetPanel()?.UpdateTopShow(true);
        CloseSelfPanel();
    }

    private static Vexo.Game.InGame.LevelStatePanel? LevelStatePanel() => Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel();

    public override void CloseSelfPanel()
    {
        // The mask and the back key close through here too; they wait for the prize like the close button.
        if (m_IsAniming || PrizeShowing) return;
        base.CloseSelfPanel();
    }

    protected override void OnClose()
    {
        base.OnClose();
        WorldMapPanel.GetPanel()?.UpdateSpinButton();
        NotifyMgr.S.UpdateFreeSpin();
    }
}
