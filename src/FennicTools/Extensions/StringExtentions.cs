using System.Globalization;
using System.Text;
using Platform.Engine;

namespace FennicTools;

public static class StringExtentions
{
    public static string EncodeTo64(this string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string DecodeFrom64(this string encoded) => Encoding.UTF8.GetString(Convert.FromBase64String(encoded));

    /// <summary>Reads "#RRGGBB"; the first character is skipped whatever it is and anything after the blue
    /// pair is ignored, so alpha is always 1. No value when the text cannot be read.</summary>
    public static Color? ToRgbColor(this string? text)
    {
        if (text is null || text.Length < 7)
        {
            return null;
        }

        if (!TryParsePair(text, 1, out var red) || !TryParsePair(text, 3, out var green) || !TryParsePair(text, 5, out var blue))
        {
            return null;
        }

        return new Color(red / 255f, green / 255f, blue / 255f, 1f);
    }

    private static bool TryParsePair(string text, int start, out byte value) =>
        byte.TryParse(text.AsSpan(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
}
