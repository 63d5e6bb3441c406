using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The label with the time left of the 14-day bird event. Starting it stops it at once when the event is over (and
/// hides the label when <see cref="hide"/> is set); the event's start time is not given by anything yet, so it reads 0.
/// </summary>
public sealed class BirdCountdown : Component
{
    public UiLabel? countdown;

    /// <summary>Hide the whole label when the countdown stops.</summary>
    public bool hide;

    /// <summary>The long form, with days, hours and minutes, led by the localised "event_ending".</summary>
    public bool prefix;

    public bool _startCountdown;

    /// <summary>The event's start, in milliseconds since 1970 (UTC).</summary>
    public long _time;

    public void StartCountdown()
    {
        if (_time + BirdClock.EventMillis < GameUtilities.CurrentTimeMillis()) StopCountdown();
        else _startCountdown = true;
    }

    public void StopCountdown()
    {
        _startCountdown = false;
        if (hide) SceneObject.SetActive(false);
    }

    /// <summary>Writes the time left; stops the countdown once the event is over.</summary>
    public void Countdown()
    {
        var text = BirdClock.EventClock(_time + BirdClock.EventMillis - GameUtilities.CurrentTimeMillis(), prefix, I18NMgr.S.GetCurrentLanguageStr("event_ending"));
        if (text is null)
        {
            StopCountdown();
            return;
        }

        if (countdown is not null) countdown.Text = text;
    }

    /// <summary>Whole seconds left of the event, truncated toward zero.</summary>
    public long GetSubSeconds() => (_time + BirdClock.EventMillis - GameUtilities.CurrentTimeMillis()) / 1000;
}
