/*
 * Fixes the exact output of the string helpers and the time zone formatter. The hash and URI tests
 * call extension methods directly; the time test gives the formatter a FixedClock, so its result
 * depends neither on the machine's clock nor on its time zone.
 */
using ClientLibraries.Common.Extensions;
using ClientLibraries.Common.TimeZoneFormatter;

namespace Corvel.BackendFoundation.Tests.ClientLibraries.Common;

public sealed class TextAndTimeTests
{
    /// <summary>
    /// The hash is expected to be the same in every process, unlike string.GetHashCode, which .NET
    /// randomizes per process. Changing the algorithm would break values already kept.
    /// </summary>
    [Theory]
    [InlineData("", 757602046)]
    [InlineData("abc", -320589142)]
    public void Persistent_hash_has_its_fixed_values(string text, int expected)
    {
        Assert.Equal(expected, text.GetPersistentHash());
    }

    /// <summary>
    /// The texts of each pair differ in the last character only, at lengths 2, 3 and 4, so a loop
    /// that steps by two and drops the tail would be caught.
    /// </summary>
    [Theory]
    [InlineData("ab", "ac")]
    [InlineData("abc", "abd")]
    [InlineData("abcd", "abce")]
    public void Persistent_hash_uses_the_last_unit_of_odd_and_even_texts(string a, string b)
    {
        Assert.NotEqual(a.GetPersistentHash(), b.GetPersistentHash());
    }

    [Fact]
    public void Persistent_hash_refuses_null()
    {
        Assert.Throws<ArgumentNullException>("str", () => ((string)null!).GetPersistentHash());
    }

    /// <summary>
    /// Surplus slashes on either side of the join collapse to one, and an empty relative part still
    /// leaves the closing slash.
    /// </summary>
    [Theory]
    [InlineData("https://h//", "/v1", "https://h/v1")]
    [InlineData("https://h", "", "https://h/")]
    [InlineData("https://h/", "//a/b", "https://h/a/b")]
    public void Combine_uri_leaves_exactly_one_slash(string baseUri, string relative, string expected)
    {
        Assert.Equal(expected, baseUri.CombineUriToString(relative));
    }

    [Fact]
    public void Combine_uri_checks_base_then_relative()
    {
        // Both arguments are null here, so the reported name shows which is checked first.
        Assert.Throws<ArgumentNullException>("baseUri", () => ((string)null!).CombineUriToString(null!));
        Assert.Throws<ArgumentNullException>("relativeUrl", () => "https://h".CombineUriToString(null!));
    }

    /// <summary>
    /// The instant is 14:03:07 UTC in each case: three hours ahead gives 17:03:07, five and a half
    /// hours behind gives 08:33:07. The last case also checks the sign together with a part-hour
    /// offset.
    /// </summary>
    [Theory]
    [InlineData(0, "UTC+00:00", "2024-05-01T14:03:07+00:00")]
    [InlineData(3 * 60, "UTC+03:00", "2024-05-01T17:03:07+03:00")]
    [InlineData(-(5 * 60 + 30), "UTC-05:30", "2024-05-01T08:33:07-05:30")]
    public void Time_zone_texts_carry_the_local_offset(int offsetMinutes, string zone, string localTime)
    {
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        var clock = new FixedClock(new DateTimeOffset(2024, 5, 1, 14, 3, 7, TimeSpan.Zero),
            TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"));
        var formatter = new StandardTimeZoneFormatter(clock);

        Assert.Equal(zone, formatter.GetTimeZone());
        Assert.Equal(localTime, formatter.GetLocalTimeWithOffset());
    }

    /// <summary>
    /// TimeProvider works out local time from GetUtcNow and LocalTimeZone, so overriding these two
    /// also fixes GetLocalNow.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        private readonly DateTimeOffset _utcNow;
        private readonly TimeZoneInfo _zone;

        public FixedClock(DateTimeOffset utcNow, TimeZoneInfo zone)
        {
            _utcNow = utcNow;
            _zone = zone;
        }

        public override DateTimeOffset GetUtcNow() => _utcNow;

        public override TimeZoneInfo LocalTimeZone => _zone;
    }
}
