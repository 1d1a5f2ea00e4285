/*
 * Converts second counts to time spans and spans to countdown text. The formats that show hours
 * take them from TotalHours, which folds whole days in, so a span of 1 day 2 hours reads as 26
 * hours.
 */
using System.Globalization;

namespace FennicTools;

/// <summary>Countdown texts. Formats are fixed and culture-independent so every device shows the same text.</summary>
public static class TimeSpanUtil
{
    public static TimeSpan AsTimeSpanFromSeconds(int seconds) => new(0, 0, seconds);

    /// <summary>
    /// The cast drops the fraction, so 59.9 seconds counts as 59.
    /// </summary>
    public static TimeSpan AsTimeSpanFromSeconds(float seconds) => AsTimeSpanFromSeconds((int)seconds);

    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", TotalHours(span), span.Minutes, span.Seconds);

    public static string GetHourFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D1}h ", TotalHours(span));

    /// <summary>
    /// Hours are left out altogether: 1 h 5 min 9 s gives "05:09".
    /// </summary>
    public static string GetMinutesFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", PadTwo(span.Minutes), PadTwo(span.Seconds));

    /// <summary>
    /// Shows the largest units that matter: 45 s gives "45s", 3 min 5 s gives "03m  05s", and 26 h
    /// 7 min 30 s gives "26h 07m" with the seconds dropped.
    /// </summary>
    public static string GetLetterFormattedTime(TimeSpan span)
    {
        var minutes = span.Minutes;
        var hours = TotalHours(span);
        if (minutes <= 0 && hours <= 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}s", span.Seconds);
        }

        if (hours <= 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}m  {1:D2}s", minutes, span.Seconds);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m", hours, minutes);
    }

    private static int TotalHours(TimeSpan span) => span.Days > 0 ? span.Hours + 24 * span.Days : span.Hours;

    private static string PadTwo(int value) => value.ToString(CultureInfo.InvariantCulture).PadLeft(2, '0');
}
