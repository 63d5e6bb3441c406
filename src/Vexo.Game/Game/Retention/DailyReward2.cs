using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The reward panel of the check-in dialog with the chest track. It shows today's tile rewards or a chest's rewards,
/// grants all five kinds once or doubled for a rewarded ad, records today's sign-in and tells the dialog when a claim
/// was the day's first, so that the track advances. Coins fly into the dialog's counter before they count.
/// </summary>
public sealed class DailyReward2 : CheckInRewardPanel
{
    /// <summary>Seconds of the box's opening clip before the rewards show.</summary>
    public const float EntrySeconds = 0.5f;
    public const float ChestDelaySeconds = 0.55f;

    public SceneObject? single;
    public SceneObject? multiple;
    public DailyBonusReward2? reward;
    public DailyBonusReward2[] rewards = Array.Empty<DailyBonusReward2>();
    public SceneObject? box;

    public event Action? OnDailyRewarded;
    public event Action? OnCheckinFinished;

    /// <summary>Raised inside the claim's commit, so that what the claim marks (an opened chest) is saved with its rewards.</summary>
    public event Action? OnClaimed;

    /// <summary>The rewards of this showing were credited.</summary>
    private bool _taken;

    public DailyBonusReward?[] _rewards = Array.Empty<DailyBonusReward?>();
    public DailyBonusRewardInfo[] _infos = Array.Empty<DailyBonusRewardInfo>();
    public bool _streak;
    public bool _ads;
    public int _coins, _bomb, _rocket, _laser, _rainbow;

    /// <summary>Opens the panel for a tile's or a chest's reward list; <paramref name="ads"/> when the dialog's ad was watched for it.</summary>
    public void ShowReward(bool streak, DailyBonusReward?[] dailyBonus, DailyBonusRewardInfo[] infos, bool ads)
    {
        _rewards = dailyBonus ?? Array.Empty<DailyBonusReward?>();
        _infos = infos ?? Array.Empty<DailyBonusRewardInfo>();
        _streak = streak;
        _ads = ads;
        _double = ads;
        _taken = false;
        claim?.SetActive(false);
        claim2?.SetActive(false);
        tap?.SetActive(false);
        SceneObject.SetActive(true);
        _entry?.Stop();
        single?.SetActive(false);
        multiple?.SetActive(false);
        if (streak)
        {
            box?.SetActive(false);
            _entry = StartRoutine(DelayShowRewards(ChestDelaySeconds));
            return;
        }

        box?.SetActive(true);
        OnShowBoxOpenAnim();
        _entry = StartRoutine(DelayShowRewards(EntrySeconds));
    }

    /// <summary>The box pops open.</summary>
    public void OnShowBoxOpenAnim()
    {
        if (box is not null) TwixoHelper.DoScaleFromTo(box.Transform, 0.4f, 1f, EntrySeconds * 0.8f);
    }

    public void OnShowRewards()
    {
        box?.SetActive(false);
        UpdateRewards();
        UpdateButtons();
    }

    private IEnumerator DelayShowRewards(float seconds)
    {
        yield return new WaitGameSeconds(seconds);
        _entry = null;
        OnShowRewards();
    }

    public void UpdateRewards()
    {
        if (_infos.Length == 1)
        {
            single?.SetActive(true);
            multiple?.SetActive(false);
            reward?.UpdateCount(SpriteOf(0), _infos[0].count, _ads);
            return;
        }

        single?.SetActive(false);
        multiple?.SetActive(true);
        for (var i = 0; i < rewards.Length; i++)
        {
            var shown = i < _infos.Length;
            rewards[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            rewards[i].UpdateCount(SpriteOf(i), _infos[i].count, _ads);
            // The row of icons in use stands in the middle of the panel.
            if (RectTransform.Attach(rewards[i].SceneObject) is { } rect)
                rect.AnchoredPosition = rect.AnchoredPosition with { X = (i - (_infos.Length - 1) / 2f) * IconSpacing };
        }
    }

    /// <summary>Distance between the icons of a longer reward list.</summary>
    public const float IconSpacing = 180f;

    private Sprite? SpriteOf(int i) => i < _rewards.Length ? _rewards[i]?.image?.Sprite ?? RewardArt.Of(_infos[i].type) : RewardArt.Of(_infos[i].type);

    public void UpdateButtons()
    {
        var offer = !_ads && (_streak || GlobalData.S.UserSignInType() != Constants.SIGN_IN_TYPE_RECIVE_SINGLE);
        tap?.SetActive(!offer);
        claim?.SetActive(offer);
        claim2?.SetActive(offer);
        if (offer) adButton.loading?.SetActive(false);
    }

    /// <summary>Takes the rewards shown: they and the day's sign-in (or the chest's mark) are one commit, then the coins fly.</summary>
    public override void OnClaim()
    {
        if (m_IsAniming || _loading || !Showing) return;
        if (!_taken)
        {
            using var commit = PrefsBackend.BeginCommit();
            Take();
        }

        PlayAddCoinsAnim();
    }

    private void Take()
    {
        AddRewards();
        OnClaimed?.Invoke();
        if (_streak) return;
        var data = GlobalData.S;
        var state = data.UserSignInType();
        if (_ads)
        {
            data.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
            if (state == Constants.SIGN_IN_TYPE_NORAML) OnCheckinFinished?.Invoke();
        }
        else if (state != Constants.SIGN_IN_TYPE_NORAML)
        {
            data.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
        }
        else
        {
            data.UserSignIn(Constants.SIGN_IN_TYPE_RECIVE_SINGLE);
            OnCheckinFinished?.Invoke();
        }
    }

    /// <summary>The ad was watched: the doubled rewards and the finished day are one commit now; the take button flies the coins.</summary>
    protected override void OnEarnedReward()
    {
        if (IsDestroyed) return;
        _double = true;
        using (PrefsBackend.BeginCommit())
        {
            if (!_streak)
            {
                var data = GlobalData.S;
                var state = data.UserSignInType();
                data.UserSignIn(Constants.SIGN_IN_TYPE_FINISHED);
                if (state == Constants.SIGN_IN_TYPE_NORAML) OnCheckinFinished?.Invoke();
            }

            if (!_taken)
            {
                AddRewards();
                OnClaimed?.Invoke();
            }
        }

        _entry = StartRoutine(PlayRewardDoubleAnim(_infos.Length == 1 ? new[] { reward } : rewards, 0.4f));
    }

    /// <summary>Credits the rewards shown (the coins unannounced until their flight lands); once per showing.</summary>
    public void AddRewards()
    {
        if (_taken) return;
        _taken = true;
        _coins = _bomb = _rocket = _laser = _rainbow = 0;
        var times = _double ? 2 : 1;
        foreach (var info in _infos)
        {
            var count = info.count * times;
            switch (info.type)
            {
                case Constants.RewardType.Coins: _coins = count; break;
                case Constants.RewardType.Bomb: _bomb = count; break;
                case Constants.RewardType.Rocket: _rocket = count; break;
                case Constants.RewardType.Laser: _laser = count; break;
                case Constants.RewardType.Rainbow: _rainbow = count; break;
            }
        }

        var data = GlobalData.S;
        if (_bomb > 0) data.AddBomb(_bomb);
        if (_rocket > 0) data.AddRocket(_rocket);
        if (_laser > 0) data.AddLaser(_laser);
        if (_rainbow > 0) data.AddRainbow(_rainbow);
        if (_coins > 0) data.AddCoins(_coins, "DBN", announce: false);
    }

    private void PlayAddCoinsAnim()
    {
        m_IsAniming = true;
        var coins = _coins;
        RewardCoinFlight.Play(this, fly, coinsTarget, UIID.DailyBonusDialog2, () =>
        {
            // The coins were saved with the claim; the flight only shows them arriving.
            if (coins > 0) GlobalData.S.AnnounceCoins();
            m_IsAniming = false;
            if (!IsDestroyed) OnDailyRewarded?.Invoke();
        });
    }

}
