/*
 * Mirrors the stored spin record on a map button. A refresh goes through UpdateSpinButton, which
 * rereads the mode and the stored day into fields; UpdateStateShow then picks a state from those
 * fields alone and switches the widgets to match. In the old mode Update keeps the button current
 * by watching the date, the ad and the countdown. In the new mode Update does nothing, so the
 * button changes only when a caller asks for a refresh.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.Retention;

/// <summary>
/// The world map's spin-wheel button. It shows the day's spin state by the wheel's own rules: in the old mode the
/// spins left (while an ad is ready), the countdown between spins or used up; in the new mode locked below level 19,
/// a free badge while today's free spin is unused, else plain. The map owns the click.
/// </summary>
public sealed class SpinButton : Component
{
    /// <summary>
    /// Share _state with SpinDay's Ready, Countdown and UsedUp (0 to 2). They differ from
    /// SpinDay.Free (3) and SpinDay.AdSpin (4), so a value from SpinDay.DialogState must not be
    /// stored or compared here.
    /// </summary>
    public const int Locked = 3, Free = 5, AdSpin = 6;
    /// <summary>Levels to pass before the new mode's button unlocks.</summary>
    public const int UnlockLevel = 19;

    public UiButton? spin;
    public SceneObject? count;
    public UiLabel? countText;
    public SceneObject? countdown;
    public SceneObject? countdownLeft;
    public SceneObject? countdownRight;
    public UiLabel? countdownText;
    public UiImage? background1;
    public UiImage? background2;
    public SceneObject? myLock;
    public PropUnlock? unlock;
    public SceneObject? free;
    public SceneObject? shadow;
    public Color grey = new(0.55f, 0.56f, 0.6f);
    public Color normal = Color.White;

    public int _currentCount;
    public long _lastTime;
    public string _date = string.Empty;
    /// <summary>
    /// Stays -1 until the first draw; Update has no branch for that value.
    /// </summary>
    public int _state = -1;
    public bool _testNewSpain;
    public int _index;

    protected override void Start()
    {
        _testNewSpain = SpinDay.NewMode;
        UpdateSpinButton();
    }

    public void UpdateSpinButton()
    {
        _testNewSpain = SpinDay.NewMode;
        InitDatas();
        UpdateStateShow();
    }

    private void InitDatas()
    {
        var day = SpinDay.Read();
        _currentCount = day.Count;
        _lastTime = day.LastTime;
        // Holds the day of this read, not the stored date of the last spin. With the stored date,
        // Update would see a mismatch and redraw every frame until the next spin.
        _date = GameUtilities.GetTodayDate();
    }

    public void ShowUnlock()
    {
        if (unlock is null) return;
        if (unlock.message is not null)
            unlock.message.Text = DailyCountdown.SafeFormat(I18NMgr.S.GetCurrentLanguageStr("spin_unlock_hint"), UnlockLevel.ToString(CultureInfo.InvariantCulture));
        unlock.Show();
    }

    public void HideUnlock() => unlock?.Hide();

    public void ReceiveSpin()
    {
        // Stored first, because the refresh reads the count and time back from storage.
        SpinDay.ReceiveSpin();
        UpdateSpinButton();
    }

    public void UpdateStateShow()
    {
        if (_testNewSpain)
        {
            ShowNew();
            return;
        }

        var since = GameUtilities.CurrentTimeMillis() - _lastTime;
        SetCountdown(false);
        // Strictly greater, matching SpinDay.DialogState: 240000 ms after a spin the button still
        // counts down, at 240001 ms it is ready.
        if (_currentCount < Constants.MaxSpinReceiveCount && since > Constants.SpinIntervalTime)
        {
            _state = SpinDay.Ready;
            Enable(true);
            ShowReadyBadge();
        }
        else if (_currentCount < Constants.MaxSpinReceiveCount)
        {
            _state = SpinDay.Countdown;
            Enable(true);
            SetCountdown(true);
            count?.SetActive(false);
            ShowRemaining();
        }
        else
        {
            _state = SpinDay.UsedUp;
            Enable(false);
            count?.SetActive(false);
        }
    }

    private void ShowNew()
    {
        SetCountdown(false);
        count?.SetActive(false);
        // Level 18 is locked, level 19 is not. This branch returns without touching the button's
        // Interactable.
        if (GlobalData.S.Level < UnlockLevel)
        {
            _state = Locked;
            free?.SetActive(false);
            if (background2 is not null) background2.Color = grey;
            shadow?.SetActive(true);
            myLock?.SetActive(true);
            return;
        }

        unlock?.Hide();
        myLock?.SetActive(false);
        if (background2 is not null) background2.Color = normal;
        Enable(true);
        shadow?.SetActive(false);
        _state = _currentCount != 0 ? AdSpin : Free;
        free?.SetActive(_state == Free);
    }

    private void ShowReadyBadge()
    {
        // A missing ads manager counts as no ad, which hides the badge. With an ad and 3 of 8
        // spins used it reads 5.
        var loaded = AdsMgr.S?.IsRewardLoaded(AdLocal.All) == true;
        count?.SetActive(loaded);
        if (loaded && countText is not null) countText.Text = (Constants.MaxSpinReceiveCount - _currentCount).ToString(CultureInfo.InvariantCulture);
    }

    private void Enable(bool on)
    {
        if (spin is not null) spin.Interactable = on;
    }

    private void SetCountdown(bool on)
    {
        countdown?.SetActive(on);
        countdownLeft?.SetActive(on);
        countdownRight?.SetActive(on);
    }

    protected override void Update()
    {
        if (_testNewSpain) return;
        if (_date != GameUtilities.GetTodayDate())
        {
            UpdateSpinButton();
            return;
        }

        if (_state == SpinDay.Ready)
        {
            _index++;
            // Redraws on every tenth ready frame, so the badge follows an ad that loads or runs
            // out.
            if (_index % 10 != 0) return;
            _index = 0;
            UpdateStateShow();
        }
        else if (_state == SpinDay.Countdown)
        {
            Countdown();
        }
    }

    // The label only; the frame update redraws the state once the wait is over.
    private long ShowRemaining()
    {
        // A spin 90 s ago leaves 240000 - 90000 = 150000 ms, shown as "02:30". At zero or below
        // the label keeps its last text.
        var r = _lastTime + Constants.SpinIntervalTime - GameUtilities.CurrentTimeMillis();
        if (r > 0 && countdownText is not null) countdownText.Text = SpinDay.FormatRemaining(r);
        return r;
    }

    private void Countdown()
    {
        if (ShowRemaining() > 0) return;
        InitDatas();
        UpdateStateShow();
    }
}
