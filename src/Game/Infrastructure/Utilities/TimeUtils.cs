/*
 * Converts between UTC date-times and Unix time in ticks, seconds or milliseconds, and writes
 * durations and zone offsets as text. The GetTimeString methods first turn their input into a
 * non-negative TimeSpan, then TimeSpanToString picks one of three layouts. The timestamp methods
 * measure from EpochTime, and those about the present read the engine's clock, Time.UtcNow. Text
 * is formatted with the invariant culture, so it does not vary with the device's language.
 */
using System.Globalization;
using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>Unix timestamps, time-zone text and duration texts. Durations show hours, minutes and seconds only.</summary>
public static class TimeUtils
{
    /// <summary>
    /// The backslash makes the colon a literal, which custom TimeSpan formats require.
    /// </summary>
    public const string HOURS_MINUTES_TIME_FORMAT = @"hh\:mm";
    public const string MINUTES_SECONDS_TIME_FORMAT = @"mm\:ss";
    public const string HOURS_MINUTES_SECONDS_TIME_FORMAT = @"hh\:mm\:ss";
    public const string HOURS_POSTFIX = "{0}h";
    public const string MINUTES_POSTFIX = "{0}m";
    public const string SECONDS_POSTFIX = "{0}s";
    public const string UTC_PLUS = "UTC+";
    public const string UTC_MINUS = "UTC-";

    public static readonly DateTime EpochTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The zone as the game server expects it: the sign is inverted (a zone ahead of UTC is "UTC-"),
    /// decided by the hour part of the base offset.
    /// </summary>
    public static string FormatTimeZone(TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var offset = zone.BaseUtcOffset;
        // A zone at +05:30 gives "UTC-05:30". The prefix carries the sign, so Duration() takes the
        // absolute offset; BaseUtcOffset leaves daylight saving out.
        var prefix = offset.Hours < 0 ? UTC_PLUS : UTC_MINUS;
        return prefix + offset.Duration().ToString(HOURS_MINUTES_TIME_FORMAT, Culture);
    }

    public static string GetTimeStringFromSeconds(double seconds, TimeStringVisualType visualType) =>
        TimeSpanToString(FromSecondsSaturated(seconds), visualType);

    public static string GetTimeStringFromTicks(long ticks) =>
        TimeSpanToString(TimeSpan.FromTicks(Math.Max(0, ticks)), TimeStringVisualType.Regular);

    public static string TimeSpanToString(TimeSpan duration, TimeStringVisualType visualType) => visualType switch
    {
        TimeStringVisualType.Full => TimeSpanToStringFull(duration),
        TimeStringVisualType.Single => TimeSpanToStringSingle(duration),
        _ => TimeSpanToStringRegular(duration),
    };

    /// <summary>
    /// 330 seconds show as 05:30, minutes and seconds; 2 hours 5 minutes show as 02:05, hours and
    /// minutes.
    /// </summary>
    public static string TimeSpanToStringRegular(TimeSpan duration) =>
        duration.Hours == 0
            ? duration.ToString(MINUTES_SECONDS_TIME_FORMAT, Culture)
            : duration.ToString(HOURS_MINUTES_TIME_FORMAT, Culture);

    /// <summary>
    /// Only the largest non-zero unit is shown and the rest is cut, not rounded: 1:59:59 gives 1h,
    /// 125 seconds give 2m, zero gives 0s.
    /// </summary>
    public static string TimeSpanToStringSingle(TimeSpan duration)
    {
        if (duration.Hours > 0)
        {
            return string.Format(Culture, HOURS_POSTFIX, duration.Hours);
        }

        return duration.Minutes > 0
            ? string.Format(Culture, MINUTES_POSTFIX, duration.Minutes)
            : string.Format(Culture, SECONDS_POSTFIX, duration.Seconds);
    }

    public static string TimeSpanToStringFull(TimeSpan duration) =>
        duration.ToString(HOURS_MINUTES_SECONDS_TIME_FORMAT, Culture);

    public static long GetCurrentTimestampInTicks() => GetUnixTimestampInTicksFromUtcDateTime(Time.UtcNow);

    /// <summary>
    /// DateTime subtraction ignores Kind, so the argument must already be UTC; a local time would
    /// shift the result by its offset.
    /// </summary>
    public static long GetUnixTimestampInTicksFromUtcDateTime(DateTime utc) => (utc - EpochTime).Ticks;

    public static double GetCurrentTimestampInSeconds() => GetUnixTimestampInSecondsFromUtcDateTime(Time.UtcNow);

    public static double GetUnixTimestampInSecondsFromUtcDateTime(DateTime utc) => (utc - EpochTime).TotalSeconds;

    public static double GetCurrentTimestampInMilliSeconds() => (Time.UtcNow - EpochTime).TotalMilliseconds;

    public static DateTime GetUtcDateTimeFromUnixTimestampInTicks(long ticks) => EpochTime.AddTicks(ticks);

    public static DateTime GetUtcDateTimeFromUnixTimestampInSeconds(double seconds) => EpochTime.AddSeconds(seconds);

    /// <summary>
    /// The cast drops any fraction of a tick; 1.5 seconds give 15,000,000 ticks.
    /// </summary>
    public static long GetTicksFromSeconds(double seconds) => (long)(seconds * TimeSpan.TicksPerSecond);

    public static double GetSecondsFromTicks(long ticks) => (double)ticks / TimeSpan.TicksPerSecond;

    /// <summary>From now to the Unix timestamp; negative when it lies in the past.</summary>
    public static TimeSpan GetTimeSpanBetweenNowAndTimestamp(long ticks) =>
        GetUtcDateTimeFromUnixTimestampInTicks(ticks) - Time.UtcNow;

    private static TimeSpan FromSecondsSaturated(double seconds)
    {
        // NaN fails every ordered comparison, so it needs its own test; otherwise it would reach
        // TimeSpan.FromSeconds, which throws on it.
        if (double.IsNaN(seconds) || seconds <= 0)
        {
            return TimeSpan.Zero;
        }

        // FromSeconds throws on overflow, so larger values, infinity included, stop at
        // TimeSpan.MaxValue.
        return seconds >= TimeSpan.MaxValue.TotalSeconds ? TimeSpan.MaxValue : TimeSpan.FromSeconds(seconds);
    }
}
