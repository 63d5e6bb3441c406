/*
 * Connects the day tiles, the two claim buttons and the chest track to one reward panel. Progress
 * is read afresh from CheckInDays, CheckInTrack and GlobalData at each redraw, so the dialog holds
 * no day count of its own. A claim or a chest tap ends in reward.ShowReward, and the panel answers
 * through three events: OnClaimed records a chest, OnCheckinFinished counts the day on the track,
 * and OnDailyRewarded redraws everything. A chest tap first fills the shared chest fields and then
 * runs a routine that reads them, while _animing holds off further taps.
 */
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// The check-in dialog with the chest track: seven day tiles, today's reward to claim once or doubled for an ad (and,
/// once claimed, a second take for an ad later that day), and a 28-day track whose chests at days 3, 7, 15 and 28
/// open once per cycle. The reward panel does the granting; the dialog flies out of and back into the map's daily
/// button.
/// </summary>
public sealed class DailyBonusDialog2 : CheckInDialog
{
    /// <summary>Seconds from a chest tap until it counts as opened: the flight to the middle, then the opening.</summary>
    public const float ChestFlySeconds = 0.25f;
    public const float ChestOpenSeconds = 1f;

    public UiLabel? title;
    public DailyBonusDay[] days = Array.Empty<DailyBonusDay>();
    public DailyCountdown? message;
    public DailyReward2? reward;
    public SceneObject? coins;
    public UiLabel? coinsText;
    public UiImage? claim;

    /// <summary>The claim-twice button's background, ad icon, caption and dots, and their waiting look.</summary>
    public readonly AdWaitButton adButton = new() { grey = new(0.62f, 0.64f, 0.68f) };

    public UiImage? claim2 => adButton.button;
    public UiLabel? claim2Text => adButton.text;
    public SceneObject? claimText => adButton.text?.SceneObject;

    /// <summary>The greyed look of both claim buttons.</summary>
    public Color gray => adButton.grey;

    public Color claimColor = Color.White;
    public Color claim2Color => adButton.normal;

    public Transform? giftBox;
    public UiImage? progress;
    public DailyBox? day3, day7, day15, day28;
    public RewardPop? pop3, pop7, pop15, pop28;
    public SceneObject? anim3, anim7, anim15, anim28;
    public UiButton? claimButton;
    public UiButton? claim2Button;
    public UiButton? closeButton;
    public UiButton[] chestButtons = Array.Empty<UiButton>();

    /// <summary>
    /// This field and the four chest fields below are set together by OnStreakBoxClick and read by
    /// the routine across its waits, so they must not change while _animing is true.
    /// </summary>
    public int _rewardDays;
    /// <summary>
    /// True for the whole run of the chest routine; claim, ad, chest and close taps all return
    /// early on it.
    /// </summary>
    public bool _animing;
    public SceneObject? _flyBox;
    public RewardPop? _rewardPop;
    public DailyBox? _box;
    public SceneObject? _anim;

    private FixedAdWait? _wait;
    /// <summary>
    /// The stored handlers stay null until the dialog opens with a reward panel, which tells
    /// OnClose whether there is anything to unsubscribe.
    /// </summary>
    private Action? _rewarded;
    private Action? _finished;

    /// <summary>
    /// Created on first use because it needs this dialog and its methods, which a field initializer
    /// cannot refer to.
    /// </summary>
    private FixedAdWait Wait => _wait ??= new FixedAdWait(this, OnEarnedReward, adButton.ShowLoading);

    public bool _loading => Wait.Loading;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        claimButton?.Clicked.AddListener(OnClaimClick);
        claim2Button?.Clicked.AddListener(OnDoubleClaimClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
        // Buttons pair with chest days by position, so the third button opens day 15; surplus
        // buttons get no handler.
        for (var i = 0; i < chestButtons.Length && i < CheckInTrack.ChestDays.Length; i++)
        {
            // A local per pass gives each handler its own day; capturing i would leave them all
            // with its final value.
            var day = CheckInTrack.ChestDays[i];
            chestButtons[i].Clicked.AddListener(() => OnStreakBoxClick(day));
        }
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        // Trimming keeps a single space before "x2" when the translated text ends in blanks.
        if (claim2Text is not null) claim2Text.Text = I18NMgr.S.GetCurrentLanguageStr("claim_text").TrimEnd() + " x2";
        InitView();
        UpdateStreakDaily();
        UpdateDailyState();
        if (reward is not null)
        {
            _rewarded ??= OnDailyRewarded;
            _finished ??= OnCheckinFinished;
            _claimed ??= OnRewardClaimed;
            reward.OnDailyRewarded += _rewarded;
            reward.OnCheckinFinished += _finished;
            reward.OnClaimed += _claimed;
        }
    }

    private Action? _claimed;

    /// <summary>The chest whose rewards are on show, marked opened only by their claim (in its commit).</summary>
    private int _chestOnShow;

    private void OnRewardClaimed()
    {
        // The panel also raises this event for claims that are not chests, hence the _streak
        // check. Clearing _chestOnShow below makes a repeated event do nothing.
        if (_chestOnShow <= 0 || reward is not { _streak: true }) return;
        CheckInTrack.AddStreakDailyRewardDay(_chestOnShow);
        _chestOnShow = 0;
    }

    public void InitView()
    {
        reward?.HideReward();
        adButton.loading?.SetActive(false);
        coins?.SetActive(false);
        if (title is not null && I18NMgr.S.language == AllLanguage.Vietnamese) title.FontSize = 50;
    }

    public void UpdateStreakDaily()
    {
        // Read the day before the opened chests: this call may restart the cycle and clear that
        // list.
        var day = CheckInTrack.GetSteakDailyDay();
        var opened = CheckInTrack.GetStreakDailyRewardDays();
        foreach (var (n, box) in Chests())
        {
            if (box is null) continue;
            // On day 7 with chest 3 opened, chest 3 shows open, chest 7 is closed and bobbing, and
            // chests 15 and 28 are closed and still.
            if (day >= n && opened.Contains(n))
            {
                box.ShowOpen();
                continue;
            }

            // ShowClose stops the bob, so it has to come before ShowFull.
            box.ShowClose();
            if (day >= n) box.ShowFull();
        }

        UpdateProgress(day);
    }

    public void UpdateProgress(int day)
    {
        // Day 9 fills the bar to 0.46 + 0.03125 * 2 = 0.5225.
        if (progress is not null) progress.FillAmount = CheckInTrack.Progress(day);
    }

    public void UpdateDailyState()
    {
        if (coinsText is not null) coinsText.Text = GlobalData.S.Coins.ToString(CultureInfo.InvariantCulture);
        var index = CheckInDays.GetSignInDays();
        foreach (var tile in days) tile.Init(index);
        // After a single claim the plain button stays visible but grey while the ad button keeps
        // its normal colour for the second take. Once finished, both give way to the countdown.
        // Any other type counts as unclaimed.
        switch (GlobalData.S.UserSignInType())
        {
            case Constants.SIGN_IN_TYPE_RECIVE_SINGLE:
                Show(claim, true, gray);
                Show(claim2, true, claim2Color);
                message?.SceneObject.SetActive(false);
                break;
            case Constants.SIGN_IN_TYPE_FINISHED:
                Show(claim, false, gray);
                Show(claim2, false, gray);
                if (message is not null)
                {
                    message.SceneObject.SetActive(true);
                    // The format is set before the countdown starts, and its line break puts the
                    // {0} part below the caption.
                    message.UpdateFormat(I18NMgr.S.GetCurrentLanguageStr("next_reward_unlock_in") + "\n{0}");
                    message.StartCountdown();
                }

                break;
            default:
                Show(claim, true, claimColor);
                Show(claim2, true, claim2Color);
                message?.SceneObject.SetActive(false);
                break;
        }
    }

    private static void Show(UiImage? button, bool on, Color color)
    {
        if (button is null) return;
        button.Color = color;
        button.SceneObject.SetActive(on);
    }

    /// <summary>Today's tile, or null when no tile carries today's day number.</summary>
    public DailyBonusDay? GetDays()
    {
        var index = CheckInDays.GetSignInDays();
        // The index counts from 0 and tile numbers from 1, so index 2 finds the tile with day 3.
        return days.FirstOrDefault(d => d.day == index + 1);
    }

    public void OnClaimClick()
    {
        if (_animing || reward is null) return;
        var tile = GetDays();
        // The greyed button remains on screen after a single claim, so the sign-in type is checked
        // here as well.
        if (tile is null || GlobalData.S.UserSignInType() != Constants.SIGN_IN_TYPE_NORAML) return;
        coins?.SetActive(true);
        reward.ShowReward(false, tile.rewards, tile.rewardInfos, false);
    }

    public void OnDoubleClaimClick()
    {
        // A second tap must not start another wait while one is loading or pending.
        if (_loading || _animing || Wait.Pending) return;
        if (GlobalData.S.UserSignInType() == Constants.SIGN_IN_TYPE_FINISHED) return;
        Wait.Start();
    }

    private void OnEarnedReward()
    {
        // Called back by the ad wait some time after the tap, so the dialog may be gone and
        // today's tile is looked up anew.
        if (IsDestroyed || reward is null) return;
        var tile = GetDays();
        if (tile is null) return;
        coins?.SetActive(true);
        // The last argument asks for the doubled reward: true when the ad comes before any claim
        // today, false when it pays for the second take after a single claim.
        reward.ShowReward(false, tile.rewards, tile.rewardInfos, GlobalData.S.UserSignInType() != Constants.SIGN_IN_TYPE_RECIVE_SINGLE);
    }

    public void OnCheckinFinished() => CheckInTrack.AddStreakDailyDay();

    public void OnDailyRewarded()
    {
        if (IsDestroyed) return;
        InitView();
        UpdateStreakDaily();
        UpdateDailyState();
        try
        {
            // The dialog is already redrawn here; an error from the map is logged and does not
            // reach the panel that raised the event.
            WorldMapPanel.GetPanel()?.UpdateDailyDot();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "DailyBonusDialog2.OnDailyRewarded");
        }
    }

    public void OnStreakBoxClick(int n)
    {
        if (_animing) return;
        var day = CheckInTrack.GetSteakDailyDay();
        var opened = CheckInTrack.GetStreakDailyRewardDays();
        // This index also selects the chest, tooltip and animation, whose arrays follow the order
        // of ChestDays.
        var index = Array.IndexOf(CheckInTrack.ChestDays, n);
        if (index < 0) return;
        var pops = Pops();
        // A chest not yet reached only previews its rewards: on day 5, tapping chest 7 shows its
        // tooltip and hides the other three.
        if (day < n)
        {
            for (var i = 0; i < pops.Length; i++)
            {
                if (i == index) pops[i]?.Show();
                else pops[i]?.Hide();
            }

            return;
        }

        if (opened.Contains(n)) return;
        var box = Chests()[index].Box;
        _rewardDays = n;
        _flyBox = box?.box;
        _rewardPop = pops[index];
        _box = box;
        _anim = Anims()[index];
        StartRoutine(PlayStreakDailyRewardAnim());
    }

    /// <summary>
    /// Holds the tap lock for 0.25 + 1 = 1.25 seconds of game time, with the reward panel opening
    /// after the flight.
    /// </summary>
    private IEnumerator PlayStreakDailyRewardAnim()
    {
        _animing = true;
        // Stops the bob and resets the scale, so that the flight's scaling is the only tween on
        // the box.
        _box?.ShowClose();
        if (_flyBox is not null && giftBox is not null)
        {
            TwixoHelper.DoMoveTo(_flyBox.Transform, giftBox.Position, ChestFlySeconds);
            TwixoHelper.DoScale(_flyBox.Transform, 3.3f, ChestFlySeconds);
        }

        yield return new WaitGameSeconds(ChestFlySeconds);
        if (_flyBox is not null)
        {
            _flyBox.SetActive(true);
            // Puts the box back in its place on the track, undoing the flight's move and its scale
            // of 3.3.
            _flyBox.Transform.LocalScale = Vector3.One;
            _flyBox.Transform.LocalPosition = new Vector3(0, 91, 0);
        }

        // Changes the look only; a redraw before the claim shows the chest closed and ready again.
        _box?.ShowOpen();
        if (_anim is not null)
        {
            if (giftBox is not null) _anim.Transform.Position = giftBox.Position;
            _anim.SetActive(true);
            TwixoHelper.DoScaleFromTo(_anim.Transform, 0.3f, 1.4f, ChestOpenSeconds);
        }

        coins?.SetActive(true);
        // The chest counts as opened when its rewards are claimed: both are saved in the claim's one commit.
        _chestOnShow = _rewardDays;
        // The rewards come from the chest's tooltip, so the preview and the panel show the same
        // list.
        if (reward is not null && _rewardPop is not null) reward.ShowReward(true, _rewardPop.rewards, _rewardPop.rewardInfos, false);
        yield return new WaitGameSeconds(ChestOpenSeconds);
        _anim?.SetActive(false);
        _animing = false;
    }

    /// <summary>
    /// Keep these entries, Pops and Anims in the order of CheckInTrack.ChestDays, since a chest tap
    /// indexes all three by position there.
    /// </summary>
    private (int Day, DailyBox? Box)[] Chests() => new[] { (3, day3), (7, day7), (15, day15), (28, day28) };

    private RewardPop?[] Pops() => new[] { pop3, pop7, pop15, pop28 };

    private SceneObject?[] Anims() => new[] { anim3, anim7, anim15, anim28 };

    public void OnCloseClick()
    {
        if (_animing) return;
        CloseSelfPanel();
    }

    protected override void OnClose()
    {
        base.OnClose();
        // Uses the field, not the property, so closing does not create a wait just to stop it. It
        // precedes the null check because a wait can exist without a reward panel.
        _wait?.Stop();
        if (reward is null) return;
        if (_rewarded is not null) reward.OnDailyRewarded -= _rewarded;
        if (_finished is not null) reward.OnCheckinFinished -= _finished;
        if (_claimed is not null) reward.OnClaimed -= _claimed;
    }
}
