/*
 * Formats the clock's local time and UTC offset independently of culture; an offset of two hours
 * reads "+02:00".
 */
using System.Globalization;

namespace ClientLibraries.Common.TimeZoneFormatter;

public sealed class StandardTimeZoneFormatter : ITimeZoneFormatter
{
    private readonly TimeProvider _clock;

    public StandardTimeZoneFormatter()
        : this(TimeProvider.System)
    {
    }

    public StandardTimeZoneFormatter(TimeProvider clock)
    {
        _clock = clock;
    }

    public string GetTimeZone() => "UTC" + OffsetText(_clock.GetLocalNow());

    public string GetLocalTimeWithOffset()
    {
        // One reading serves both parts, so time and offset agree even around a daylight saving
        // change.
        var now = _clock.GetLocalNow();
        return now.ToString("s", CultureInfo.InvariantCulture) + OffsetText(now);
    }

    private static string OffsetText(DateTimeOffset now) => now.ToString("zzz", CultureInfo.InvariantCulture);
}
