namespace Platform.Engine;

/// <summary>The local time of a wall clock. A manual clock carries its own zone, so tests pin the local day
/// whatever the machine's zone is.</summary>
public static class WallClockExtensions
{
    public static TimeZoneInfo LocalZone(this IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return clock is ManualWallClock manual ? manual.LocalZone : TimeZoneInfo.Local;
    }

    public static DateTime LocalNow(this IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var utc = clock.UtcNow;
        return clock is ManualWallClock manual
            ? DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, manual.LocalZone), DateTimeKind.Local)
            : utc.ToLocalTime();
    }
}
