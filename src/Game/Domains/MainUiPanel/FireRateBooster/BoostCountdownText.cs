using System.Globalization;
using FennicTools;

namespace Game.Domains.MainUiPanel.FireRateBooster;

/// <summary>Countdown texts of the boosts: minutes and seconds, with the hours in front from one hour on.</summary>
public static class BoostCountdownText
{
    public const string IDLE_TEXT = "00:00";

    public static string Format(int seconds)
    {
        if (seconds <= 0)
        {
            return IDLE_TEXT;
        }

        var span = TimeSpanUtil.AsTimeSpanFromSeconds(seconds);
        if (span.TotalHours < 1)
        {
            return TimeSpanUtil.GetMinutesFormattedTime(span);
        }

        // The minutes format alone drops the hours: a fresh hour-long boost would read "00:00".
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);
    }
}
