using System.Buffers;
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>Parsing, scaling, display and packing of the game's big amounts.</summary>
/// <remarks>
/// Every number text is made and read in the invariant culture: the suffix form needs "," as the
/// group separator, and design texts must read the same on every machine.
/// </remarks>
public static class BigIntegerUtils
{
    public const string StringParseErrorMessage =
        "Exception was caught while trying to convert a string to a BigInteger. Return 0 value";

    public const string DoubleCastErrorMessage =
        "Overflow exception was caught while trying to cast a double to a BigInteger. Return 0 value";

    /// <summary>
    /// The largest number of digits a parsed text may produce. A text such as "1e1000000000" would
    /// otherwise take minutes and gigabytes to expand; real amounts stay far below this.
    /// </summary>
    public const int MaxParsedDigits = 10_000;

    private const int FactorScale = 1_000_000;
    private const int StackFormatLimit = 256;

    private static readonly CultureInfo NumberCulture = CultureInfo.InvariantCulture;
    private static readonly BigInteger FactorScaleBig = FactorScale;
    private static readonly BigInteger PriceLimit = 1_000_000;
    private static readonly BigInteger Thousand = 1000;

    private static readonly string[] Suffixes =
    [
        "K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah",
        "ai", "aj", "ak", "al", "am", "an", "ao", "ap", "aq", "ar", "as",
    ];

    /// <summary>Short display text: the first group, a point, two more digits (cut, not rounded) and the magnitude suffix.</summary>
    public static string BigNumberToString(BigInteger value)
    {
        // The digits are formatted once into a buffer; the groups follow from the digit count, so
        // neither the grouped text nor its split parts are ever allocated.
        var magnitude = BigInteger.Abs(value);
        var capacity = EstimateDigits(magnitude);
        char[]? rented = null;
        var buffer = capacity <= StackFormatLimit
            ? stackalloc char[StackFormatLimit]
            : (rented = ArrayPool<char>.Shared.Rent(capacity));
        try
        {
            if (!magnitude.TryFormat(buffer, out var length, default, NumberCulture))
            {
                return FormatThroughGroups(value);
            }

            return FormatDigits(buffer[..length], value.Sign < 0);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    public static string ToFormattedString(BigInteger value) => BigNumberToString(value);

    /// <summary>Display text for a double: below a million the plain grouped value, above it thousands are divided off into a suffix.</summary>
    public static string BigNumberToString(double value)
    {
        // An infinite value would never drop below a million; it is shown as it stands.
        if (double.IsNaN(value) || double.IsInfinity(value) || value < 1_000_000)
        {
            return value.ToString("N0", NumberCulture);
        }

        var zeros = 0;
        while (value >= 1_000_000)
        {
            value /= 1000;
            zeros += 3;
        }

        return value.ToString("N0", NumberCulture) + " " + ZerosToNumbericLetter(zeros);
    }

    public static string ZerosToNumbericLetter(int zeros)
    {
        if (zeros < 3 || zeros % 3 != 0)
        {
            return string.Empty;
        }

        var index = zeros / 3 - 1;
        return index < Suffixes.Length ? Suffixes[index] : string.Empty;
    }

    /// <summary>Parses a design or server text; null or empty gives 0 silently, anything unparsable gives 0 with an error line.</summary>
    public static BigInteger ToBigInteger(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return BigInteger.Zero;
        }

        if (!TryParse(text, out var value))
        {
            GameConsole.LogError(StringParseErrorMessage);
            return BigInteger.Zero;
        }

        return value;
    }

    /// <summary>The value truncated toward zero; infinity and NaN give 0 with an error line.</summary>
    public static BigInteger ToBigInteger(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            GameConsole.LogError(DoubleCastErrorMessage);
            return BigInteger.Zero;
        }

        return new BigInteger(value);
    }

    public static BigInteger ToBigInteger(Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (price.Zeros >= 0)
        {
            return price.Amount * BigInteger.Pow(10, price.Zeros);
        }

        // A negative exponent cannot come from ToPrice; read it as a truncating division instead of throwing.
        return price.Zeros == int.MinValue
            ? BigInteger.Zero
            : price.Amount / BigInteger.Pow(10, -price.Zeros);
    }

    public static Price ToPrice(BigInteger value)
    {
        var zeros = 0;
        if (value > PriceLimit)
        {
            // Divide off the thousands the loop below would surely take in one step: a number of D digits
            // stays above a million for every power of a thousand up to 10^(D-7). The digit estimate from
            // the bit length never exceeds D.
            var digits = (int)(value.GetBitLength() * 0.30102999566398);
            zeros = Math.Max(0, (digits - 7) / 3 * 3);
            if (zeros > 0)
            {
                value /= BigInteger.Pow(10, zeros);
            }
        }

        while (value > PriceLimit)
        {
            value /= Thousand;
            zeros += 3;
        }

        return new Price(BigIntegerToInt(value), zeros);
    }

    /// <summary>The value as a 32-bit integer, saturated at the nearer end of the range when it does not fit.</summary>
    public static int BigIntegerToInt(BigInteger value)
    {
        if (value > int.MaxValue)
        {
            return int.MaxValue;
        }

        if (value < int.MinValue)
        {
            return int.MinValue;
        }

        return (int)value;
    }

    /// <summary>a times b, with b counted to six decimal places and the result truncated toward zero.</summary>
    public static BigInteger MultiplyBigIntegerByDouble(BigInteger a, double b)
    {
        var factor = ToBigInteger(b * FactorScale);
        return BigInteger.Divide(a * factor, FactorScaleBig);
    }

    public static BigInteger Clamp(BigInteger min, BigInteger value, BigInteger max)
    {
        if (value > max)
        {
            return max;
        }

        return value < min ? min : value;
    }

    public static BigInteger Min(BigInteger x, BigInteger y) => x < y ? x : y;

    public static void GetDeviationRange(BigInteger target, float deviation, out BigInteger min, out BigInteger max)
    {
        var delta = MultiplyBigIntegerByDouble(target, deviation);
        min = target - delta;
        max = target + delta;
    }

    private static bool TryParse(string text, out BigInteger value)
    {
        value = BigInteger.Zero;
        if (text.Length > MaxParsedDigits || ExponentTooLarge(text))
        {
            return false;
        }

        return BigInteger.TryParse(text, NumberStyles.Any, NumberCulture, out value);
    }

    private static bool ExponentTooLarge(string text)
    {
        var e = text.IndexOfAny(['e', 'E']);
        if (e < 0)
        {
            return false;
        }

        var exponent = text.AsSpan(e + 1).Trim();
        if (exponent.Length > 0 && (exponent[0] == '+' || exponent[0] == '-'))
        {
            if (exponent[0] == '-')
            {
                return false;
            }

            exponent = exponent[1..];
        }

        // Parsing stops at the first non-digit; whatever follows makes the whole text fail anyway.
        var digits = 0;
        while (digits < exponent.Length && char.IsAsciiDigit(exponent[digits]))
        {
            digits++;
        }

        return digits > 5 || (digits > 0 && int.Parse(exponent[..digits], NumberStyles.None, NumberCulture) > MaxParsedDigits);
    }

    private static string FormatDigits(ReadOnlySpan<char> digits, bool negative)
    {
        var groups = (digits.Length + 2) / 3;
        if (groups < 2)
        {
            return negative ? string.Concat("-", digits) : new string(digits);
        }

        var lead = digits.Length - 3 * (groups - 1);
        var suffix = ZerosToNumbericLetter(3 * groups - 3);
        var length = (negative ? 1 : 0) + lead + 1 + 2 + 1 + suffix.Length;
        Span<char> result = stackalloc char[length];
        var at = 0;
        if (negative)
        {
            result[at++] = '-';
        }

        digits[..lead].CopyTo(result[at..]);
        at += lead;
        result[at++] = '.';
        result[at++] = digits[lead];
        result[at++] = digits[lead + 1];
        result[at++] = ' ';
        suffix.CopyTo(result[at..]);
        return new string(result);
    }

    private static string FormatThroughGroups(BigInteger value)
    {
        var grouped = value.ToString("N0", NumberCulture);
        var groups = grouped.Split(',');
        if (groups.Length < 2)
        {
            return grouped;
        }

        return groups[0] + "." + groups[1][..2] + " " + ZerosToNumbericLetter(3 * groups.Length - 3);
    }

    private static int EstimateDigits(BigInteger magnitude)
    {
        // log10(2) is just under 0.30103; one extra digit covers the rounding.
        var bits = magnitude.IsZero ? 1 : magnitude.GetBitLength();
        return (int)Math.Min(int.MaxValue - 2, bits * 30103L / 100000 + 2);
    }
}
