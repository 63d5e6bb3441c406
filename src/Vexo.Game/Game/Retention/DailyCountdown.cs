using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>The line under the check-in tiles: a fixed hint, or a countdown to the next local midnight.</summary>
public sealed class DailyCountdown : Component
{
    public UiLabel? text;

    /// <summary>Raised once when the countdown reaches midnight; the line keeps its last text.</summary>
    public event Action? CountdownFinish;

    public bool _startCountdown;
    public DateTime _endTime;
    public string _format = string.Empty;

    public void UpdateText(string msg)
    {
        _startCountdown = false;
        if (text is not null) text.Text = msg;
    }

    public void UpdateFormat(string format) => _format = format ?? string.Empty;

    public void StartCountdown()
    {
        _startCountdown = true;
        _endTime = DataClock.LocalNow.Date.AddDays(1);
        Tick();
    }

    protected override void Update()
    {
        if (_startCountdown) Tick();
    }

    private void Tick()
    {
        // One second more than the whole seconds left, so the line never shows 00:00:00 before midnight.
        var seconds = (long)Math.Floor((_endTime - DataClock.LocalNow).TotalSeconds) + 1;
        if (seconds <= 0)
        {
            _startCountdown = false;
            CountdownFinish?.Invoke();
            return;
        }

        var format = string.IsNullOrEmpty(_format) ? I18NMgr.S.GetCurrentLanguageStr("daily_bonus_in") : _format;
        if (text is not null) text.Text = SafeFormat(format, FormatTime(seconds));
    }

    /// <summary>The time left as the line shows it, for <paramref name="s"/> seconds (more than 0).</summary>
    public static string FormatTime(long s)
    {
        long h = s / 3600 % 24, m = s / 60 % 60, sec = s % 60;
        var c = CultureInfo.InvariantCulture;
        if (s >= 86400) return string.Format(c, "{0}d {1}", s / 86400, string.Format(c, "{0:d2}:{1:d2}:{2:d2}", h, m, sec));
        if (h > 0) return string.Format(c, "{0:d2}:{1:d2}:{2:d2}", h, m, sec);
        if (m > 0) return string.Format(c, "00:{0:d2}:{1:d2}", m, sec);
        return string.Format(c, "00:00:{0:d2} ", sec);
    }

    /// <summary>A localised format with one placeholder; a text without a usable one shows the time after it.</summary>
    public static string SafeFormat(string format, string value)
    {
        try
        {
            return format.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, format, value) : format + " " + value;
        }
        catch (FormatException)
        {
            return format + " " + value;
        }
    }
}
