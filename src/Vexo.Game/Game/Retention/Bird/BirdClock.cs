namespace Vexo.Game.Retention;

/// <summary>The time-left texts of the bird event: the event's own countdown and the clock of a day that opens later.</summary>
public static class BirdClock
{
    /// <summary>The bird event lasts 14 days, in milliseconds.</summary>
    public const long EventMillis = 1_209_600_000;

    /// <summary>
    /// The clock of a day tile or of the bird map's caption for <paramref name="millis"/> left: hours within the day,
    /// minutes and seconds, all truncated; whole days are dropped. A last lone seconds count keeps its trailing blank.
    /// </summary>
    public static string DayClock(long millis)
    {
        var h = millis / 3_600_000 % 24;
        var m = millis / 60_000 % 60;
        var sec = millis / 1000 % 60;
        return Clock(h, m, sec);
    }

    /// <summary>
    /// The event's time left for <paramref name="millis"/>: counted up by one second, with whole days shown as "{0}d"
    /// and then hours and minutes (long form, <paramref name="prefix"/>) or the hours alone; the long form is led by
    /// <paramref name="prefixText"/>. Null once the event is a second or more over.
    /// </summary>
    public static string? EventClock(long millis, bool prefix, string prefixText)
    {
        if (millis <= -1000) return null;
        var s = millis / 1000 + 1;
        var h = s / 3600 % 24;
        var m = s / 60 % 60;
        var sec = s % 60;
        var text = s >= 86_400
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1}", s / 86_400,
                prefix ? string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", h, m) : string.Format(CultureInfo.InvariantCulture, "{0:d2}h", h))
            : Clock(h, m, sec);
        return prefix ? prefixText + " " + text : text;
    }

    private static string Clock(long h, long m, long sec)
    {
        if (h > 0) return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", h, m, sec);
        if (m > 0) return string.Format(CultureInfo.InvariantCulture, "00:{0:d2}:{1:d2}", m, sec);
        return sec > 0 ? string.Format(CultureInfo.InvariantCulture, "00:00:{0:d2} ", sec) : string.Empty;
    }
}
