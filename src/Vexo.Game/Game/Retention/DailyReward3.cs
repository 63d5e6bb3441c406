using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The check-in inside the win dialog: today's reward from a built-in seven-day table, taken once or doubled for a
/// rewarded ad. The claim records today's sign-in, counts one day on the 28-day track and raises the flag that makes
/// the world map open the chest-track check-in at its next opening.
/// </summary>
public sealed class DailyReward3 : CheckInRewardPanel
{
    public const float EntrySeconds = 0.5f;

    /// <summary>Coins, bombs and rockets of each day index; the seventh day adds a bomb and a rocket.</summary>
    public static readonly (int Coins, int Bombs, int Rockets)[] Table =
    {
        (25, 0, 0), (30, 0, 0), (50, 0, 0), (100, 0, 0), (150, 0, 0), (200, 0, 0), (300, 1, 1),
    };

    public UiCanvas? canvas;
    public SceneObject? single;
    public SceneObject? multiple;
    public DailyBonusReward2? coins;
    public DailyBonusReward2? coins2;
    public DailyBonusReward2? bomb;
    public DailyBonusReward2? rocket;
    internal SceneObject? coinsObj;
    public UiLabel? coinsText;
    public SceneObject? box;
    public Sprite?[] dayCoins = Array.Empty<Sprite?>();

    public int _coins, _bomb, _rocket;

    protected override void Start()
    {
        base.Start();
        if (canvas is not null)
        {
            // Above the win dialog it sits in.
            canvas.SortingLayerName = "Dialogs";
            canvas.SortingOrder += 200;
        }
    }

    public static int GetSignInDays() => CheckInDays.GetSignInDays();

    public void ShowReward()
    {
        claim?.SetActive(false);
        claim2?.SetActive(false);
        tap?.SetActive(false);
        single?.SetActive(false);
        multiple?.SetActive(false);
        _double = false;
        _taken = false;
        SceneObject.SetActive(true);
        box?.SetActive(true);
        if (coinsText is not null) coinsText.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
        OnShowBoxOpenAnim();
        _entry?.Stop();
        _entry = StartRoutine(Entry());
    }

    private IEnumerator Entry()
    {
        yield return new WaitGameSeconds(EntrySeconds);
        _entry = null;
        OnShowRewards();
    }

    public void OnShowBoxOpenAnim()
    {
        if (box is not null) VexoFramework.UI.TwixoHelper.DoScaleFromTo(box.Transform, 0.4f, 1f, EntrySeconds * 0.8f);
    }

    public void OnShowRewards()
    {
        box?.SetActive(false);
        UpdateRewards();
        UpdateButtons();
    }

    public void UpdateRewards()
    {
        var index = GetSignInDays();
        (_coins, _bomb, _rocket) = Table[index];
        if (index < Table.Length - 1)
        {
            single?.SetActive(true);
            multiple?.SetActive(false);
            coins?.UpdateCount(index < dayCoins.Length ? dayCoins[index] : null, _coins, false);
            return;
        }

        single?.SetActive(false);
        multiple?.SetActive(true);
        coins2?.UpdateCount(null, _coins, false);
        bomb?.UpdateCount(null, _bomb, false);
        rocket?.UpdateCount(null, _rocket, false);
    }

    public void UpdateButtons()
    {
        var once = GlobalData.S.UserSignInType() == Constants.SIGN_IN_TYPE_RECIVE_SINGLE;
        tap?.SetActive(once);
        claim?.SetActive(!once);
        claim2?.SetActive(!once);
        if (!once) adButton.loading?.SetActive(false);
    }

    /// <summary>Takes today's rewards: they and the sign-in are one commit, then the coins fly.</summary>
    public override void OnClaim()
    {
        if (m_IsAniming || _loading || !Showing) return;
        if (!_taken)
        {
            using var commit = PrefsBackend.BeginCommit();
            var first = !_double;
            AddRewards();
            if (first)
            {
                GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_RECIVE_SINGLE);
                CheckInTrack.AddStreakDailyDay();
            }
        }

        FlyCoins();
    }

    /// <summary>The ad was watched: the doubled rewards, the track day and the finished sign-in are one commit now.</summary>
    protected override void OnEarnedReward()
    {
        if (IsDestroyed || _double) return;
        _double = true;
        using (PrefsBackend.BeginCommit())
        {
            CheckInTrack.AddStreakDailyDay();
            GlobalData.S.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
            AddRewards();
        }

        _entry = StartRoutine(PlayRewardDoubleAnim(new[] { coins, coins2, rocket, bomb }, 0.3f));
    }

    /// <summary>Credits the rewards shown, doubled after the ad (the coins unannounced until their flight lands); once per showing.</summary>
    public void AddRewards()
    {
        if (_taken) return;
        _taken = true;
        if (_double)
        {
            _coins *= 2;
            _bomb *= 2;
            _rocket *= 2;
        }

        var data = GlobalData.S;
        if (_bomb > 0) data.AddBomb(_bomb);
        if (_rocket > 0) data.AddRocket(_rocket);
        if (_coins > 0) data.AddCoins(_coins, "DBN", announce: false);
    }

    /// <summary>The coins saved with the claim fly into the counter, which shows them when they land.</summary>
    private void FlyCoins()
    {
        m_IsAniming = true;
        RewardCoinFlight.Play(this, fly, coinsTarget, UIID.SucceedDialog, () =>
        {
            GlobalData.S.AnnounceCoins();
            if (coinsText is not null && !coinsText.IsDestroyed) coinsText.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
            m_IsAniming = false;
            if (IsDestroyed) return;
            HideReward();
            CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN, true, true);
            CPlayerPrefs.Save();
        });
    }

    /// <summary>The rewards of this showing were credited.</summary>
    private bool _taken;
}
