/*
 * Checks the big number helpers: short display texts, parsing, conversion to and from Price,
 * saturation to int, multiplication by a double and clamping. Fixed tables cover the edges, and
 * two sweeps compare the results with a plain step-by-step calculation over growing powers of ten.
 * Tests of unusable input also read the lines logged in the engine scope, because the helpers
 * answer zero and report an error there instead of throwing.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Utilities;

public sealed class BigIntegerUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the log lines read below come
    /// from that case alone.
    /// </summary>
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Digits are cut, not rounded: 1999999 gives 1.99 M. The last two rows sit on either side of
    /// the end of the suffix table: 72 nines still get "as", while ten to the 72nd has no suffix
    /// and keeps the trailing space.
    /// </summary>
    public static TheoryData<string, string> DisplayCases => new()
    {
        { "0", "0" },
        { "999", "999" },
        { "-999", "-999" },
        { "1000", "1.00 K" },
        { "1999999", "1.99 M" },
        { "12345678901", "12.34 B" },
        { "-1234", "-1.23 K" },
        { "123456", "123.45 K" },
        { "1000000000000000", "1.00 aa" },
        { "999999999999999999999999999999999999999999999999999999999999999999999999", "999.99 as" },
        { "1000000000000000000000000000000000000000000000000000000000000000000000000", "1.00 " },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void BigNumberToString_cuts_to_two_digits_and_a_suffix(string value, string expected)
    {
        Assert.Equal(expected, BigIntegerUtils.BigNumberToString(BigInteger.Parse(value, CultureInfo.InvariantCulture)));
        Assert.Equal(expected, BigIntegerUtils.ToFormattedString(BigInteger.Parse(value, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void BigNumberToString_matches_the_grouped_text_split_for_every_length()
    {
        // The display must equal "group the digits with commas, keep the first group, a point and two more digits".
        var value = BigInteger.One;
        for (var digits = 1; digits <= 120; digits++)
        {
            // At the fourth step the samples are 1000, 7003 and -5001, so each length is tried
            // with a bare power of ten, with mixed digits and with a minus sign. The sweep runs
            // past 72 zeros, where the suffix becomes empty.
            foreach (var sample in new[] { value, value * 7 + 3, -(value * 5 + 1) })
            {
                Assert.Equal(ReferenceDisplay(sample), BigIntegerUtils.BigNumberToString(sample));
            }

            value *= 10;
        }
    }

    [Fact]
    public void Texts_do_not_follow_the_machine_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting swaps the roles of comma and point, so code that followed the
            // current culture would print "1,99 M" and could not read "1,234" as 1234.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.99 M", BigIntegerUtils.BigNumberToString(new BigInteger(1_999_999)));
            // The double overload rounds to whole units, so 1234.567 becomes 1,235, unlike the
            // BigInteger overload, which cuts.
            Assert.Equal("1,235 K", BigIntegerUtils.BigNumberToString(1_234_567d));
            Assert.Equal(new BigInteger(1234), BigIntegerUtils.ToBigInteger("1,234"));
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests do not inherit the German
            // culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The table holds multiples of three from 3 to 69; zero, negative numbers, values between the
    /// steps and anything past the end give an empty suffix.
    /// </summary>
    [Theory]
    [InlineData(3, "K")]
    [InlineData(6, "M")]
    [InlineData(9, "B")]
    [InlineData(12, "T")]
    [InlineData(15, "aa")]
    [InlineData(18, "ab")]
    [InlineData(21, "ac")]
    [InlineData(24, "ad")]
    [InlineData(27, "ae")]
    [InlineData(30, "af")]
    [InlineData(33, "ag")]
    [InlineData(36, "ah")]
    [InlineData(39, "ai")]
    [InlineData(42, "aj")]
    [InlineData(45, "ak")]
    [InlineData(48, "al")]
    [InlineData(51, "am")]
    [InlineData(54, "an")]
    [InlineData(57, "ao")]
    [InlineData(60, "ap")]
    [InlineData(63, "aq")]
    [InlineData(66, "ar")]
    [InlineData(69, "as")]
    [InlineData(0, "")]
    [InlineData(4, "")]
    [InlineData(-3, "")]
    [InlineData(72, "")]
    public void ZerosToNumbericLetter_follows_the_suffix_table(int zeros, string suffix) =>
        Assert.Equal(suffix, BigIntegerUtils.ZerosToNumbericLetter(zeros));

    /// <summary>
    /// 5e9 divided once is still 5,000,000, so it is divided again and ends as 5,000 M, while
    /// 999,999 stays whole. NaN is printed as it is.
    /// </summary>
    [Theory]
    [InlineData(999_999d, "999,999")]
    [InlineData(1_234_567d, "1,235 K")]
    [InlineData(5e9, "5,000 M")]
    [InlineData(double.NaN, "NaN")]
    public void BigNumberToString_of_a_double_divides_thousands_off(double value, string expected) =>
        Assert.Equal(expected, BigIntegerUtils.BigNumberToString(value));

    /// <summary>
    /// Infinity divided by a thousand is still infinity, so a loop that only tests the size would
    /// never end.
    /// </summary>
    [Fact]
    public void BigNumberToString_of_infinity_returns_instead_of_looping() =>
        Assert.Equal(double.PositiveInfinity.ToString("N0", CultureInfo.InvariantCulture), BigIntegerUtils.BigNumberToString(double.PositiveInfinity));

    /// <summary>
    /// An exponent, outer spaces, group commas and a fraction of zeros are accepted. The 30-digit
    /// row must come back exactly, which rules out a detour through double.
    /// </summary>
    [Theory]
    [InlineData("1e3", "1000")]
    [InlineData(" 1,234 ", "1234")]
    [InlineData("12.00", "12")]
    [InlineData("-1E2", "-100")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    public void ToBigInteger_accepts_any_number_style(string text, string expected) =>
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), BigIntegerUtils.ToBigInteger(text));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ToBigInteger_of_nothing_is_zero_without_a_log(string? text)
    {
        Assert.Equal(BigInteger.Zero, BigIntegerUtils.ToBigInteger(text));
        Assert.Empty(_engine.Lines);
    }

    /// <summary>
    /// "12.5" fails because its fraction is not zero, whereas "12.00" is accepted. The last two
    /// rows are well formed, but their exponents are too large to be accepted. Each case must log
    /// exactly one error.
    /// </summary>
    [Theory]
    [InlineData("12x")]
    [InlineData("12.5")]
    [InlineData("abc")]
    [InlineData("1e999999999")]
    [InlineData("1e20000")]
    public void ToBigInteger_of_an_unusable_text_is_zero_with_an_error(string text)
    {
        Assert.Equal(BigInteger.Zero, BigIntegerUtils.ToBigInteger(text));
        Assert.Equal([BigIntegerUtils.StringParseErrorMessage], _engine.LinesOn(ConsoleChannel.Error));
    }

    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(0.0, 0)]
    public void ToBigInteger_of_a_double_truncates_toward_zero(double value, long expected) =>
        Assert.Equal(new BigInteger(expected), BigIntegerUtils.ToBigInteger(value));

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void ToBigInteger_of_a_non_finite_double_is_zero_with_an_error(double value)
    {
        Assert.Equal(BigInteger.Zero, BigIntegerUtils.ToBigInteger(value));
        Assert.Equal([BigIntegerUtils.DoubleCastErrorMessage], _engine.LinesOn(ConsoleChannel.Error));
    }

    /// <summary>
    /// The limit is inclusive: 1000000 stays whole, while 1000001 is divided once and loses its
    /// remainder, giving 1000 with 3 zeros. A negative value never exceeds the limit, so
    /// -5000000000 is not divided and saturates at the lowest int.
    /// </summary>
    public static TheoryData<string, int, int> PriceCases => new()
    {
        { "123", 123, 0 },
        { "1000000", 1_000_000, 0 },
        { "1000001", 1000, 3 },
        { "999999999", 999_999, 3 },
        { "1000000000000000000000000000000", 1_000_000, 24 },
        { "-5000000000", -2147483648, 0 },
    };

    [Theory]
    [MemberData(nameof(PriceCases))]
    public void ToPrice_divides_by_a_thousand_until_at_most_a_million(string value, int amount, int zeros) =>
        Assert.Equal(new Price(amount, zeros), BigIntegerUtils.ToPrice(BigInteger.Parse(value, CultureInfo.InvariantCulture)));

    [Fact]
    public void ToPrice_matches_the_thousand_by_thousand_division_for_every_length()
    {
        var value = BigInteger.One;
        for (var digits = 1; digits <= 150; digits++)
        {
            // The samples with one subtracted sit just below a power of ten, where an estimate of
            // the length is most easily off by one. In the first round value - 1 is zero.
            foreach (var sample in new[] { value, value - 1, value * 9 + 7, value * 10 - 1 })
            {
                var expectedValue = sample;
                var expectedZeros = 0;
                // Dividing by 1000 repeatedly, with truncation each time, equals a single division
                // by the combined power, so ToPrice may take either way and still match.
                while (expectedValue > 1_000_000)
                {
                    expectedValue /= 1000;
                    expectedZeros += 3;
                }

                Assert.Equal(new Price(BigIntegerUtils.BigIntegerToInt(expectedValue), expectedZeros), BigIntegerUtils.ToPrice(sample));
            }

            value *= 10;
        }
    }

    /// <summary>
    /// Negative zeros divide instead: 12345 with -2 gives 123, and the remainder is dropped.
    /// </summary>
    [Theory]
    [InlineData(123, 0, "123")]
    [InlineData(1000, 3, "1000000")]
    [InlineData(15, 30, "15000000000000000000000000000000")]
    [InlineData(12345, -2, "123")]
    public void ToBigInteger_of_a_price_multiplies_out_the_zeros(int amount, int zeros, string expected) =>
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), BigIntegerUtils.ToBigInteger(new Price(amount, zeros)));

    [Theory]
    [InlineData("-5", -5)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("-100000000000000000000", int.MinValue)]
    public void BigIntegerToInt_saturates_at_the_nearer_end(string value, int expected) =>
        Assert.Equal(expected, BigIntegerUtils.BigIntegerToInt(BigInteger.Parse(value, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Fractions are dropped toward zero: -7 times 1.5 is -10.5 and gives -10. In the last row, a
    /// factor rounded to six decimals would be 0.123457 and yield 123457, so the extra decimals
    /// have to be cut.
    /// </summary>
    public static TheoryData<string, double, string> MultiplyCases => new()
    {
        { "100", 1.5, "150" },
        { "7", 0.1, "0" },
        { "10", 0.0000005, "0" },
        { "1000000000000000000000000000000", 2.5, "2500000000000000000000000000000" },
        { "-7", 1.5, "-10" },
        { "3", -0.5, "-1" },
        { "1000000", 0.123456789, "123456" },
    };

    [Theory]
    [MemberData(nameof(MultiplyCases))]
    public void MultiplyBigIntegerByDouble_counts_six_decimals_and_truncates(string a, double b, string expected) =>
        Assert.Equal(
            BigInteger.Parse(expected, CultureInfo.InvariantCulture),
            BigIntegerUtils.MultiplyBigIntegerByDouble(BigInteger.Parse(a, CultureInfo.InvariantCulture), b));

    [Fact]
    public void MultiplyBigIntegerByDouble_with_a_non_finite_factor_is_zero_with_an_error()
    {
        Assert.Equal(BigInteger.Zero, BigIntegerUtils.MultiplyBigIntegerByDouble(new BigInteger(5), double.NaN));
        Assert.Single(_engine.LinesOn(ConsoleChannel.Error));
    }

    /// <summary>
    /// In the last row the minimum lies above the maximum: 5 exceeds 0, so the maximum wins.
    /// Testing the minimum first would return 10.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10, 5)]
    [InlineData(0, -1, 10, 0)]
    [InlineData(0, 11, 10, 10)]
    [InlineData(10, 5, 0, 0)]
    public void Clamp_checks_the_maximum_first(int min, int value, int max, int expected) =>
        Assert.Equal(new BigInteger(expected), BigIntegerUtils.Clamp(min, value, max));

    [Fact]
    public void Min_and_deviation_range()
    {
        Assert.Equal(new BigInteger(-3), BigIntegerUtils.Min(4, -3));
        // As a float, 0.1 is slightly more than a tenth, yet the bounds must come out as exactly
        // 900 and 1100.
        BigIntegerUtils.GetDeviationRange(new BigInteger(1000), 0.1f, out var min, out var max);
        Assert.Equal(new BigInteger(900), min);
        Assert.Equal(new BigInteger(1100), max);
    }

    /// <summary>
    /// Builds the expected text from the comma-grouped digits: 1234567 splits into 1, 234 and 567,
    /// which gives "1.23" and the suffix for 3 * 3 - 3 = 6 zeros. A minus sign stays in the first
    /// group. The suffix comes from the tested class itself, so only the suffix theory above checks
    /// the table.
    /// </summary>
    private static string ReferenceDisplay(BigInteger value)
    {
        var groups = value.ToString("N0", CultureInfo.InvariantCulture).Split(',');
        if (groups.Length < 2)
        {
            return value.ToString("N0", CultureInfo.InvariantCulture);
        }

        return groups[0] + "." + groups[1][..2] + " " + BigIntegerUtils.ZerosToNumbericLetter(3 * groups.Length - 3);
    }
}
