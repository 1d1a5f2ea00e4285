/*
 * Checks the conversion between DateTime and whole seconds since 1970 in both directions,
 * including values beyond 32 bits, and that such a number survives JSON as an integer.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace FennicTools.Tests.Extensions;

public sealed class DateTimeExtentionTests
{
    /// <summary>
    /// The first three rows share one clock time and one result, so the kind is ignored and local
    /// time is not shifted to UTC. Fractions are cut toward zero: the 1969 row lies 1.5 seconds
    /// before the start and gives -1, not -2. The 2038 rows step across int.MaxValue, which is why
    /// the result must be a long.
    /// </summary>
    public static TheoryData<DateTime, long> TimestampCases => new()
    {
        { new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Unspecified), 86400L },
        { new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), 86400L },
        { new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local), 86400L },
        { new DateTime(1970, 1, 1, 0, 0, 0), 0L },
        { new DateTime(1970, 1, 1, 0, 0, 1, 999), 1L },
        { new DateTime(1969, 12, 31, 23, 59, 58, 500), -1L },
        { new DateTime(2038, 1, 19, 3, 14, 7, DateTimeKind.Utc), int.MaxValue },
        { new DateTime(2038, 1, 19, 3, 14, 8, DateTimeKind.Utc), int.MaxValue + 1L },
        { new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc), 4102444800L },
    };

    [Theory]
    [MemberData(nameof(TimestampCases))]
    public void GetPosixTimestamp_counts_whole_seconds_since_1970_whatever_the_kind(DateTime value, long expected)
    {
        Assert.Equal(expected, value.GetPosixTimestamp());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(86400L)]
    [InlineData(-86400L)]
    [InlineData(2147483648L)]
    [InlineData(4102444800L)]
    public void GetDateTimeFromPosix_round_trips_and_has_no_kind(long seconds)
    {
        var value = seconds.GetDateTimeFromPosix();

        Assert.Equal(DateTimeKind.Unspecified, value.Kind);
        Assert.Equal(seconds, value.GetPosixTimestamp());
    }

    [Fact]
    public void GetDateTimeFromPosix_of_one_day_is_the_second_of_january_1970()
    {
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0), 86400L.GetDateTimeFromPosix());
    }

    [Fact]
    public void A_timestamp_past_2038_serialises_as_a_json_number()
    {
        var stamp = new DateTime(2040, 6, 1, 12, 0, 0, DateTimeKind.Utc).GetPosixTimestamp();

        var json = JsonConvert.SerializeObject(new { timestamp = stamp });
        var token = JObject.Parse(json)["timestamp"]!;

        // The value is above int.MaxValue, and it must still be written as a plain integer, not as
        // a string or a float.
        Assert.Equal(JTokenType.Integer, token.Type);
        Assert.Equal(2222164800L, token.Value<long>());
    }
}
