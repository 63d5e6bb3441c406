using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;

namespace Vexo.Game.Retention;

/// <summary>
/// The label that counts down the 48 hours of the streak event, from the start time read when the label starts; when
/// they have run out it stops and raises <see cref="CountdownFinish"/> once.
/// </summary>
public sealed class StreakCountDown : Component
{
    private const long Day = 86_400_000;

    public UiLabel? countdonw;

    /// <summary>Raised once when the event's 48 hours have run out.</summary>
    public event Action? CountdownFinish;

    public bool _countdown;
    public long _startTime;

    protected override void Start()
    {
        _startTime = GameCache.UnlockStreakTimes;
        _countdown = true;
        Countdown();
    }

    protected override void Update()
    {
        if (_countdown) Countdown();
    }

    public void Countdown()
    {
        var r = _startTime + LevelStreak.EventMillis - GameUtilities.CurrentTimeMillis();
        if (r <= 0)
        {
            _countdown = false;
            CountdownFinish?.Invoke();
            return;
        }

        if (countdonw is not null) countdonw.Text = Format(r);
    }

    /// <summary>The label for <paramref name="r"/> milliseconds left (more than 0): "1d 05h" above a day, else "hh:mm:ss".</summary>
    public static string Format(long r)
    {
        var c = CultureInfo.InvariantCulture;
        if (r > Day) return string.Format(c, "1d {0:d2}h", (r - Day) / 3_600_000);
        return string.Format(c, "{0:d2}:{1:d2}:{2:d2}", r / 3_600_000, r / 60_000 % 60, r / 1000 % 60);
    }
}
