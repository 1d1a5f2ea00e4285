/*
 * Checks percent-encoding, decoding, query parsing and URL validation in UriUtil. Encoding works
 * in pieces of limited length, so several tests build texts around multiples of UriMaxLength to
 * show that the cuts leave no trace in the result. Where a method takes a flag, true selects form
 * rules, with plus for space.
 */
using Corvel.Common;
using Corvel.Http.Utils;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Utils;

public sealed class UriUtilTests
{
    [Theory]
    [InlineData("a b&c", false, "a%20b%26c")]
    [InlineData("a b&c", true, "a+b%26c")]
    [InlineData("-._~AZaz09", false, "-._~AZaz09")]
    [InlineData("ä/€", false, "%C3%A4%2F%E2%82%AC")]
    [InlineData("😀", false, "%F0%9F%98%80")]
    [InlineData("", false, "")]
    [InlineData(null, true, "")]
    public void Encode_is_rfc3986_with_upper_case_escapes_and_form_spaces(string? text, bool form, string expected)
    {
        Assert.Equal(expected, UriUtil.Encode(text, form));
    }

    [Theory]
    [InlineData("a+b%26c", true, "a b&c")]
    [InlineData("a+b%26c", false, "a+b&c")]
    [InlineData("%C3%A4", false, "ä")]
    public void Decode_turns_plus_into_space_only_in_form_mode(string text, bool form, string expected)
    {
        Assert.Equal(expected, UriUtil.Decode(text, form));
    }

    [Theory]
    [InlineData(UriUtil.UriMaxLength)]
    [InlineData(UriUtil.UriMaxLength * 2 + 5)]
    public void Long_texts_escape_in_pieces_to_the_same_result(int length)
    {
        // Repeating one time more than the division gives ensures enough characters to cut: length
        // 10 takes 3 repeats, 12 characters, trimmed to 10.
        var text = string.Concat(Enumerable.Repeat("a b/", length / 4 + 1))[..length];

        // The text holds no percent sign, so each %20 in the escaped form stands for a space and
        // can be swapped for a plus.
        Assert.Equal(Uri.EscapeDataString(text).Replace("%20", "+"), UriUtil.Encode(text, true));
    }

    [Theory]
    [InlineData(UriUtil.UriMaxLength - 1)]
    [InlineData(UriUtil.UriMaxLength)]
    [InlineData(UriUtil.UriMaxLength * 2 - 1)]
    public void An_emoji_on_a_piece_boundary_is_escaped_whole(int prefixLength)
    {
        // The emoji is two UTF-16 units. With a prefix of UriMaxLength - 1 a cut at UriMaxLength
        // would fall between them, and half a pair cannot be encoded to the right four bytes.
        var text = new string('a', prefixLength) + "😀" + "tail";

        var encoded = UriUtil.Encode(text, false);

        Assert.Equal(new string('a', prefixLength) + "%F0%9F%98%80tail", encoded);
        Assert.Equal(text, UriUtil.Decode(encoded, false));
        // Whatever its name suggests, Base64Encoder.Encode must give this same percent-escaped
        // text.
        Assert.Equal(encoded, Base64Encoder.Encode(text, false));
    }

    [Fact]
    public void Parse_query_keeps_well_formed_pairs_with_lower_case_keys()
    {
        var parsed = UriUtil.ParseQueryString("?A=1&&b=2&c&d=&=e&f=1=2&A=3", false);

        // Dropped are the empty piece, c without an equals sign, d without a value, e without a
        // key, and f with two equals signs. A and a become one key, where the later 3 replaces 1.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "3", ["b"] = "2" }, parsed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Parse_query_of_nothing_is_empty(string? text)
    {
        Assert.Empty(UriUtil.ParseQueryString(text, true));
    }

    [Fact]
    public void Parse_query_decodes_and_drops_what_precedes_the_question_mark()
    {
        var parsed = UriUtil.ParseQueryString("https://h/p?Name=J%C3%BCrgen+K&x=1", true);

        // Keys are lower-cased here too, so Name is found as name.
        Assert.Equal("Jürgen K", parsed["name"]);
        Assert.Equal("1", parsed["x"]);
    }

    [Theory]
    [InlineData("https://h/p", true)]
    [InlineData("relative/path", false)]
    [InlineData("not a url", false)]
    [InlineData(null, false)]
    public void Valid_url_means_absolute(string? text, bool expected)
    {
        // Null gives false rather than an exception.
        Assert.Equal(expected, UriUtil.IsValidUrl(text));
    }
}
