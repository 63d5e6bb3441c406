using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// The in-level offer of the HUD: after a fall, now and then, a marker flies from the last match to a panel that
/// offers extra shots, coins or boosters for a rewarded advertisement watched within 45 seconds. Only players in
/// group 2 of "game_user_test_random_rewards" get it.
/// </summary>
public sealed class RandomReward : Component
{
    public const int Coins = -1;
    public const int ExtraShots = -2;

    /// <summary>Seconds the offer stays up.</summary>
    public const int OfferSeconds = 45;

    /// <summary>Chance of an offer after a fall.</summary>
    public const double OfferChance = 0.1;

    public SceneObject? content;
    public UiImage? progress;
    public UiImage? icon;
    public UiImage? icon2;
    public UiLabel? time;
    public UiLabel? count;
    public UiLabel? count2;
    public SceneObject? anim;
    public UiCanvasGroup? reward;
    public Transform? start;
    public Sprite? coins;
    public Sprite? bubble;
    public Sprite? rainbow;
    public Sprite? laser;
    public Sprite? star;

    private bool _showing;
    private int _type;
    private int _count;
    private bool _canClick;
    private long _endTime;
    private bool _countDown;
    private bool _showAds;

    /// <summary>Draws of the offer's chance and of its reward, uniform in [0, 1].</summary>
    public Func<double> Random { get; set; } = static () => RandomHelper.Range(0f, 1f);

    public bool Showing => _showing;

    public int Type => _type;

    public int Count => _count;

    public bool CanClick => _canClick;

    public bool CountingDown => _countDown;

    /// <summary>The reward an offer makes for the second draw <paramref name="v"/>.</summary>
    public static (int Type, int Count) Choose(int shotsLeft, int coins, bool starlight, double v)
    {
        if (shotsLeft <= 5) return (ExtraShots, 10);
        if (coins < 50) return (Coins, 300);
        if (v < 0.15) return (Coins, 300);
        if (starlight)
        {
            if (v < 0.35) return (Constants.RainbowBubble, 3);
            if (v < 0.55) return (Constants.LaserBubble, 3);
            return v < 0.85 ? (Constants.StarBubble, 3) : (ExtraShots, 10);
        }

        if (v < 0.5) return (Constants.RainbowBubble, 3);
        return v < 0.85 ? (Constants.LaserBubble, 3) : (ExtraShots, 10);
    }

    /// <summary>The seconds the countdown shows with <paramref name="remaining"/> ms left, or null once it has run out.</summary>
    public static int? CountdownSeconds(long remaining) => remaining < -999 ? null : (int)(remaining / 1000);

    private static bool StarlightAvailable()
    {
        var ab = ABTestMgr.S;
        return (ab.GetABTestGroup(ABTestMgr.TestStarlightV2) >= 2 || ab.GetABTestGroup(ABTestMgr.TestStarV3) == 3) && GlobalData.S.IsStarlightBubbleUnLocked();
    }

    protected override void Awake()
    {
        content?.SetActive(false);
        anim?.SetActive(false);
        reward?.SceneObject.SetActive(false);
    }

    /// <summary>The offer check after a fall; the marker starts at <paramref name="pos"/>, the last match.</summary>
    public void UpdateRandomReward(Vector3 pos)
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRandomRewards) != 2) return;
        if (GlobalData.S.Level < 19) return;
        var board = MainBubbleBoard.Existing;
        if (board is null || board.MaybeGameFinish() || _showing) return;
        if (!(AdsMgr.S?.IsRewardLoaded(AdLocal.All) ?? false)) return;
        if (Random() > OfferChance) return;
        (_type, _count) = Choose(board.StepCount, GlobalData.S.Coins, StarlightAvailable(), Random());
        _showing = true;
        _canClick = true;
        if (anim is null || content is null)
        {
            ShowOffer();
            return;
        }

        anim.Transform.Position = GuideTargets.UiPoint(pos, anim);
        anim.SetActive(true);
        anim.Transform.TweenPosition(content.Transform.Position, 0.5f).BoundTo(anim.Transform).WhenDone(() =>
        {
            anim.SetActive(false);
            ShowOffer();
        });
    }

    private Sprite? SpriteOf(int type) => type switch
    {
        Constants.RainbowBubble => rainbow,
        Constants.LaserBubble => laser,
        Constants.StarBubble => star,
        ExtraShots => bubble,
        _ => coins,
    };

    private void ShowOffer()
    {
        var sprite = SpriteOf(_type);
        if (icon is not null) icon.Sprite = sprite;
        if (icon2 is not null) icon2.Sprite = sprite;
        var amount = string.Format(CultureInfo.InvariantCulture, "x{0}", _count);
        if (count is not null) count.Text = amount;
        if (count2 is not null) count2.Text = amount;
        content?.SetActive(true);
        var now = GameUtilities.CurrentTimeMillis();
        _endTime = now + OfferSeconds * 1000L;
        _countDown = true;
        // The same moment as the end time, so the panel opens on the full 45 seconds.
        UpdateCountDown(now);
    }

    protected override void Update()
    {
        if (_countDown) UpdateCountDown(GameUtilities.CurrentTimeMillis());
    }

    private void UpdateCountDown(long now)
    {
        var seconds = CountdownSeconds(_endTime - now);
        if (seconds is null)
        {
            _countDown = false;
            HideContent();
        }

        var shown = seconds ?? 0;
        if (time is not null) time.Text = string.Format(CultureInfo.InvariantCulture, "00:{0:d2} ", shown);
        if (progress is not null) progress.FillAmount = shown / (float)OfferSeconds;
    }

    /// <summary>The offer's button: the rewarded advertisement is asked for.</summary>
    public void ShowAds()
    {
        if (!_canClick) return;
        _countDown = false;
        var ads = AdsMgr.S;
        if (ads is null) return;
        ads.OnEarnedReward += OnEarnedReward;
        ads.OnAdClose += OnAdClose;
        _showAds = ads.ShowReward(AdLocal.All, false, false);
    }

    public void OnEarnedReward(RewardGroup group)
    {
        Unsubscribe();
        if (!_showAds) return;
        _canClick = false;
        _countDown = false;
        Save();
        Timer.S?.Post2Really(_ => PlayRewardFlight(), 0.5f);
    }

    // The coins or boosters the ad earned are one commit as it grants them, so that the flight that follows only shows
    // them. Extra shots belong to the level on screen, not to the profile: they count when the marker lands.
    private void Save()
    {
        if (_type == ExtraShots) return;
        var data = GlobalData.S;
        using (PrefsBackend.BeginCommit())
        {
            switch (_type)
            {
                case Constants.RainbowBubble: data.AddRainbow(_count); break;
                case Constants.LaserBubble: data.AddLaser(_count); break;
                case Constants.StarBubble: data.AddStarlight(_count); break;
                default: data.AddCoins(_count, "random_reward", announce: false); break;
            }
        }
    }

    public void OnAdClose(RewardGroup group)
    {
    }

    private void Unsubscribe()
    {
        if (AdsMgr.S is not { } ads) return;
        ads.OnEarnedReward -= OnEarnedReward;
        ads.OnAdClose -= OnAdClose;
    }

    private void PlayRewardFlight()
    {
        if (IsDestroyed) return;
        var s = (start?.Position ?? Vector3.Zero) - new Vector3(0, 200, 0);
        var destination = _type switch
        {
            Constants.RainbowBubble => GuideTargets.Icon(Constants.RainbowBubble),
            Constants.LaserBubble => GuideTargets.Icon(Constants.LaserBubble),
            Constants.StarBubble => GuideTargets.Icon(Constants.StarBubble),
            ExtraShots => MainBubblePlayer.Existing?.count?.Transform,
            _ => null,
        } is { } to && reward is not null ? GuideTargets.UiPoint(to, reward.SceneObject) : s;
        if (reward is null)
        {
            Grant();
            return;
        }

        var t = reward.Transform;
        reward.SceneObject.SetActive(true);
        t.Position = s;
        t.LocalScale = new Vector3(0.5f, 0.5f, 1);
        reward.Alpha = 0;
        var group = reward;
        Tweens.Float(0, 1, 0.25f, a => group.Alpha = a).BoundTo(t);
        TwixoHelper.DoScale(t, 1, 0.25f);
        t.TweenPosition(destination, 0.5f).WithDelay(0.5f).BoundTo(t);
        TwixoHelper.DoScale(t, 0, 0.5f).WithDelay(0.5f).WhenDone(Grant);
    }

    private void Grant()
    {
        anim?.SetActive(false);
        // The marker has landed: boosters and coins were saved when the ad granted them (Save).
        switch (_type)
        {
            case Constants.RainbowBubble:
            case Constants.LaserBubble:
            case Constants.StarBubble:
                Bounce(GuideTargets.Icon(_type));
                break;
            case ExtraShots:
                MainBubbleBoard.Existing?.AddStreakSteps(_count);
                MainBubblePlayer.Existing?.UpdateCount();
                Bounce(MainBubblePlayer.Existing?.count?.Transform);
                break;
            default:
                GlobalData.S.AnnounceCoins();
                break;
        }

        HideContent();
    }

    /// <summary>Scales the object up by a tenth and back.</summary>
    private static void Bounce(Transform? target)
    {
        if (target is null) return;
        var s = target.LocalScale.X;
        TwixoHelper.DoScale(target, 1.1f * s, 0.1f).WhenDone(() => TwixoHelper.DoScale(target, s, 0.1f).WithDelay(0.1f));
    }

    /// <summary>The level ended: the marker stops and the offer goes.</summary>
    public void GameOver()
    {
        if (anim is not null)
        {
            Tweens.KillTarget(anim.Transform);
            anim.SetActive(false);
        }

        HideContent();
    }

    public void HideContent()
    {
        Unsubscribe();
        content?.SetActive(false);
        _showing = false;
    }
}
