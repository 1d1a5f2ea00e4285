/*
 * Escapes and unescapes text for URLs and form bodies, and parses a query into a dictionary. Both
 * directions need the same isFormData value: with it a space travels as '+', without it as "%20",
 * and decoding then leaves '+' alone. Encode splits long texts into pieces and joins the escaped
 * results.
 */
using System.Globalization;
using System.Text;

namespace Corvel.Http.Utils;

public static class UriUtil
{
    /// <summary>The size of the pieces in which long texts are escaped.</summary>
    public const int UriMaxLength = 32766;

    public static string Encode(string? text, bool isFormData)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.Length < UriMaxLength)
        {
            return EscapePiece(text, isFormData);
        }

        var result = new StringBuilder(text.Length * 2);
        var start = 0;
        // A text of 40000 characters gives pieces of 32766 and 7234. If a surrogate pair lies
        // across that cut, they are 32765 and 7235.
        while (start < text.Length)
        {
            var length = Math.Min(UriMaxLength, text.Length - start);

            // Never split a surrogate pair: the emoji goes whole into the next piece.
            if (start + length < text.Length && char.IsHighSurrogate(text[start + length - 1]) && char.IsLowSurrogate(text[start + length]))
            {
                // The length stays above zero, since this happens only after a full piece, so the
                // loop still advances.
                length--;
            }

            result.Append(EscapePiece(text.Substring(start, length), isFormData));
            start += length;
        }

        return result.ToString();
    }

    public static string Decode(string? text, bool isFormData)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (isFormData)
        {
            // Must come before unescaping: a real plus arrives as "%2B" and would otherwise turn
            // into a space.
            text = text.Replace("+", "%20", StringComparison.Ordinal);
        }

        return Uri.UnescapeDataString(text);
    }

    public static Dictionary<string, string> ParseQueryString(string? text, bool isFormData)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }

        // Everything up to the first '?' is dropped; without one the whole text is parsed, so a
        // full URL with a query and a bare form body both work.
        var question = text.IndexOf('?', StringComparison.Ordinal);
        if (question >= 0)
        {
            text = text[(question + 1)..];
        }

        foreach (var part in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split('=', StringSplitOptions.RemoveEmptyEntries);
            // Empty pieces are removed by the split, so "a", "a=" and "a=b=c" are all skipped,
            // while "a=1" is kept.
            if (pieces.Length != 2)
            {
                continue;
            }

            // Callers must look keys up in lower case. The last duplicate wins: "A=1&a=2" gives
            // "a" the value "2".
            var key = Decode(pieces[0], isFormData).ToLower(CultureInfo.InvariantCulture);
            result[key] = Decode(pieces[1], isFormData);
        }

        return result;
    }

    /// <summary>
    /// Accepts an absolute URI of any scheme, not only http; null gives false.
    /// </summary>
    public static bool IsValidUrl(string? text) => Uri.TryCreate(text, UriKind.Absolute, out _);

    private static string EscapePiece(string piece, bool isFormData)
    {
        var escaped = Uri.EscapeDataString(piece);
        // A literal plus is already "%2B" by now, so each '+' put in here stands for a space.
        return isFormData ? escaped.Replace("%20", "+", StringComparison.Ordinal) : escaped;
    }
}
