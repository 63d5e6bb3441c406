namespace VexoFramework;

/// <summary>Wall-clock time as the game's data sees it: UTC milliseconds and the local time zone.</summary>
public interface IClock
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    long UtcNowMillis { get; }

    /// <summary>The time zone of local dates and times.</summary>
    TimeZoneInfo LocalZone { get; }
}

/// <summary>The machine's clock and time zone.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public long UtcNowMillis => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that stands still until moved; used to test day changes and a clock set back.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime local, TimeZoneInfo zone)
    {
        LocalZone = zone;
        SetLocal(local);
    }

    public long UtcNowMillis { get; set; }

    public TimeZoneInfo LocalZone { get; }

    /// <summary>Moves the clock to a local date and time of its zone.</summary>
    public void SetLocal(DateTime local)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), LocalZone);
        UtcNowMillis = new DateTimeOffset(utc).ToUnixTimeMilliseconds();
    }

    public void Advance(TimeSpan span) => UtcNowMillis += (long)span.TotalMilliseconds;
}

/// <summary>The machine's clock moved by a fixed span: the developer's way to open the game on another day.</summary>
public sealed class OffsetClock : IClock
{
    public OffsetClock(TimeSpan offset)
    {
        Offset = offset;
    }

    public TimeSpan Offset { get; }

    public long UtcNowMillis => SystemClock.Instance.UtcNowMillis + (long)Offset.TotalMilliseconds;

    public TimeZoneInfo LocalZone => SystemClock.Instance.LocalZone;
}

/// <summary>The clock in use, and the local time derived from it.</summary>
public static class DataClock
{
    private static IClock s_Current = SystemClock.Instance;

    static DataClock()
    {
        SharedState.Register(static () => s_Current = SystemClock.Instance);
    }

    public static IClock Current
    {
        get => s_Current;
        set => s_Current = value ?? SystemClock.Instance;
    }

    public static long UtcNowMillis => s_Current.UtcNowMillis;

    /// <summary>The current local date and time (kind Unspecified, in the clock's zone).</summary>
    public static DateTime LocalNow => ToLocal(s_Current.UtcNowMillis);

    /// <summary>A UTC millisecond time as local date and time of the clock's zone.</summary>
    public static DateTime ToLocal(long utcMillis)
    {
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(utcMillis).UtcDateTime;
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, s_Current.LocalZone), DateTimeKind.Unspecified);
    }
}
