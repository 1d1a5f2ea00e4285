using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>
/// The saved dates hold the device's local clock. Durations between them are measured on the UTC clock, so a
/// daylight-saving change does not add or take an hour, and a clock set backwards never gives a negative time.
/// </summary>
public static class LocalClock
{
    /// <summary>The instant a local-clock value stands for in the given zone (the device's when none is given).</summary>
    public static DateTime ToUtc(DateTime localClock, TimeZoneInfo? zone = null)
    {
        zone ??= Time.LocalZone;
        var wall = DateTime.SpecifyKind(localClock, DateTimeKind.Unspecified);

        // An hour skipped by a spring-forward change has no instant; read it with the standard offset.
        if (zone.IsInvalidTime(wall))
        {
            return Shift(wall, -zone.BaseUtcOffset);
        }

        try
        {
            return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
        }
        catch (ArgumentException)
        {
            // The first and last hours of the calendar fall outside it once shifted.
            return DateTime.SpecifyKind(wall, DateTimeKind.Utc);
        }
    }

    /// <summary>A local-clock value of one zone as the same instant on another zone's local clock.</summary>
    public static DateTime Rezone(DateTime localClock, TimeZoneInfo from, TimeZoneInfo to)
    {
        if (from.Equals(to))
        {
            return localClock;
        }

        try
        {
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(ToUtc(localClock, from), to), localClock.Kind);
        }
        catch (ArgumentException)
        {
            return localClock;
        }
    }

    /// <summary>Whole seconds from a local-clock value to now on the runtime's clock, for code the container does not make.</summary>
    public static int SecondsSince(DateTime localClock) => SecondsSince(localClock, EngineRuntime.Current.WallClock);

    /// <summary>Whole seconds from a local-clock value (in the clock's zone) to the clock's now; 0 when the value lies in the future.</summary>
    public static int SecondsSince(DateTime localClock, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var seconds = (clock.UtcNow - ToUtc(localClock, clock.LocalZone())).TotalSeconds;
        return (int)Math.Clamp(Math.Truncate(seconds), 0d, int.MaxValue);
    }

    /// <summary>Signed whole seconds from now on the runtime's clock to a local-clock value, for code the container does not make.</summary>
    public static int SecondsUntil(DateTime localClock) => SecondsUntil(localClock, EngineRuntime.Current.WallClock);

    /// <summary>Signed whole seconds from the clock's now to a local-clock value in its zone, saturated at the 32-bit range.</summary>
    public static int SecondsUntil(DateTime localClock, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var seconds = (ToUtc(localClock, clock.LocalZone()) - clock.UtcNow).TotalSeconds;
        return (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
    }

    private static DateTime Shift(DateTime value, TimeSpan by)
    {
        var ticks = Math.Clamp(value.Ticks + by.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
