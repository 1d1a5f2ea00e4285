/*
 * Turns numbers and names into display text: English ordinals such as "21st", and names split at
 * their capitals.
 */
using System.Globalization;
using System.Text;

namespace FennicTools;

public static class StringUtil
{
    // Only plain Latin capitals split names; accented letters stay inside a word.
    public const string UPPERCASE_CHARACTER_SET = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public static bool IsNullOrEmpty(string? text) => text is null || text.Length == 0;

    /// <summary>
    /// Zero and negative numbers come back as bare digits, so OrdinalSuffix only sees positive
    /// values.
    /// </summary>
    public static string AddOrdinalToNumber(int number)
    {
        var digits = number.ToString(CultureInfo.InvariantCulture);
        if (number <= 0)
        {
            return digits;
        }

        return digits + OrdinalSuffix(number);
    }

    /// <summary>
    /// The first character is copied before the loop, so no separator leads the result:
    /// "DailyBonus" with '_' gives "Daily_Bonus". Each capital in a run is split, so "XPGain" gives
    /// "X_P_Gain".
    /// </summary>
    public static string InsertCharacterBeforeCaps(string? name, char separator)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(name.Length * 2);
        builder.Append(name[0]);
        for (var i = 1; i < name.Length; i++)
        {
            var character = name[i];
            if (UPPERCASE_CHARACTER_SET.Contains(character))
            {
                builder.Append(separator);
            }

            builder.Append(character);
        }

        return builder.ToString();
    }

    private static string OrdinalSuffix(int number)
    {
        // The teens are tested before the last digit: 112 leaves 12 and gives "th", while 122
        // leaves 22 and gives "nd".
        var lastTwo = number % 100;
        if (lastTwo is 11 or 12 or 13)
        {
            return "th";
        }

        return (number % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }
}
