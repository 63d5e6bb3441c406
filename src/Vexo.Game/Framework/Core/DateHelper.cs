namespace VexoFramework;

/// <summary>Time texts and millisecond time stamps.</summary>
public static class DateHelper
{
    private const long EpochTicks = 621355968000000000;
    private const long TicksPerMillisecond = 10000;

    private static readonly string[] Months =
    {
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    };

    /// <summary>"hh:mm:ss", or "mm:ss" without the hours (which are then dropped, not folded into the minutes).</summary>
    public static string FormatLeftTime(int seconds, bool showHour)
    {
        var hours = seconds / 3600;
        var minutes = seconds % 3600 / 60;
        var secs = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return showHour
            ? string.Format(inv, "{0}:{1}:{2}", hours.ToString("D2", inv), minutes.ToString("D2", inv), secs.ToString("D2", inv))
            : string.Format(inv, "{0}:{1}", minutes.ToString("D2", inv), secs.ToString("D2", inv));
    }

    /// <summary>The two largest units: "1d 1h", "1h 5m" or "1m 5s".</summary>
    public static string FormatLeftTimeTwo(int seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        if (seconds >= 86400) return string.Format(inv, "{0}d {1}h", seconds / 86400, seconds % 86400 / 3600);
        if (seconds >= 3600) return string.Format(inv, "{0}h {1}m", seconds / 3600, seconds % 3600 / 60);
        return string.Format(inv, "{0}m {1}s", seconds / 60, seconds % 60);
    }

    public static string FormatDate(DateTime time) => time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string GetMonthString(int month) => month is >= 1 and <= 12 ? Months[month - 1] : "not a month";

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetNowTimeStampMil() => DataClock.UtcNowMillis;

    public static long GetTimeStampMil(DateTime date) => (date.ToUniversalTime().Ticks - EpochTicks) / TicksPerMillisecond;

    /// <summary>The epoch in the local time zone plus <paramref name="timestamp"/> milliseconds.</summary>
    public static DateTime GetLocalZoneDateTimeFromStampMil(long timestamp)
    {
        var epoch = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
        return epoch.AddTicks(timestamp * TicksPerMillisecond);
    }

    /// <summary>The epoch (of unspecified zone) plus the milliseconds in the text; a text that is no integer raises a format error.</summary>
    public static DateTime GetUTCDateTimeFromStampMil(string timestamp)
    {
        var milliseconds = long.Parse(timestamp, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddTicks(milliseconds * TicksPerMillisecond);
    }
}

/// <summary>Number texts in the invariant culture.</summary>
public static class ConvertHelper
{
    /// <summary>The number in the text (any number style, invariant culture); 0 when it is none.</summary>
    public static double StrToDouble(string? str)
    {
        if (str is null) return 0;
        return double.TryParse(str.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public static string DoubleToStr(double value) => value.ToString("G", CultureInfo.InvariantCulture);
}
