/*
 * Checks that JwtDecoder.GetParts turns a token's middle segment into claims, and which error each
 * kind of malformed token raises. Most tokens are made with the JWT library, so the decoder is
 * tested against independent output; a few are assembled by hand to get shapes the library would
 * not write. TokenWithPayloadRemainder searches for a token whose payload needs a given amount of
 * padding. Decoding involves neither the signing key nor the current time, which the unsigned and
 * expired cases show.
 */
using System.IdentityModel.Tokens.Jwt;
using System.Security.Claims;
using System.Text;
using Corvel.Common;
using Microsoft.IdentityModel.Tokens;
using Newtonsoft.Json.Linq;

namespace Corvel.BackendFoundation.Tests.Corvel.Common;

public sealed class JwtDecoderTests
{
    /// <summary>
    /// HMAC-SHA256 calls for a key of at least 32 bytes; the decoder is never given it.
    /// </summary>
    private static readonly SymmetricSecurityKey SigningKey = new(Encoding.UTF8.GetBytes("test-signing-key-of-at-least-32-bytes!!"));

    /// <summary>
    /// Base64 turns three bytes into four characters, and one or two leftover bytes into two or
    /// three, so a length leaving 1 over cannot occur in a valid payload.
    /// </summary>
    public static TheoryData<int> PayloadRemainders => new() { 0, 2, 3 };

    [Theory]
    [MemberData(nameof(PayloadRemainders))]
    public void Tokens_of_every_valid_payload_length_decode(int remainder)
    {
        var (token, filler) = TokenWithPayloadRemainder(remainder);

        var claims = JwtDecoder.GetParts(token);

        // Confirms that the helper delivered the length under test, so the case cannot pass on a
        // different one.
        Assert.Equal(remainder, token.Split('.')[1].Length % 4);
        Assert.Equal("user-7", claims["userId"]);
        Assert.Equal(2_000_000_000L, claims["exp"]);
        Assert.Equal(filler, claims["filler"]);
    }

    [Fact]
    public void A_payload_length_leaving_one_over_fails_with_the_decoding_error()
    {
        var (token, _) = TokenWithPayloadRemainder(0);
        var parts = token.Split('.');
        // Adding one character to a payload whose length is a multiple of four leaves 1 over,
        // which no padding can complete.
        var broken = parts[0] + "." + parts[1] + "A." + parts[2];

        Assert.Throws<FormatException>(() => JwtDecoder.GetParts(broken));
    }

    [Fact]
    public void Claim_values_keep_their_json_kind()
    {
        var handler = new JwtSecurityTokenHandler();
        var payload = new JwtPayload
        {
            ["userId"] = 123456789012L,
            ["exp"] = 1_700_000_000L,
            ["ratio"] = 0.25,
            ["admin"] = true,
            ["issued"] = "2024-05-01T14:03:07Z",
            ["nested"] = new Dictionary<string, object> { ["a"] = 1 },
        };
        var token = handler.WriteToken(new JwtSecurityToken(new JwtHeader(new SigningCredentials(SigningKey, SecurityAlgorithms.HmacSha256)), payload));

        var claims = JwtDecoder.GetParts(token);

        // The value is too large for an int, and exp below must be a long as well although it
        // would fit, so callers can rely on one integer type.
        Assert.Equal(123456789012L, Assert.IsType<long>(claims["userId"]));
        Assert.IsType<long>(claims["exp"]);
        Assert.Equal(0.25, Assert.IsType<double>(claims["ratio"]));
        Assert.Equal(true, claims["admin"]);
        Assert.Equal("2024-05-01T14:03:07Z", Assert.IsType<string>(claims["issued"]));
        // Nested objects are not unfolded into dictionaries; they stay JObject.
        Assert.Equal(1, ((JObject)claims["nested"]!)["a"]!.Value<int>());
    }

    [Fact]
    public void Null_claims_and_unsigned_two_segment_tokens_decode()
    {
        var payload = Base64Url("{\"userId\":null,\"exp\":5}");

        var claims = JwtDecoder.GetParts("eyJhbGciOiJub25lIn0." + payload);

        // A claim that is present with a null value must keep its key, so callers can tell it from
        // a missing claim.
        Assert.True(claims.ContainsKey("userId"));
        Assert.Null(claims["userId"]);
        Assert.Equal(5L, claims["exp"]);
    }

    [Fact]
    public void Expired_tokens_decode_like_any_other()
    {
        var handler = new JwtSecurityTokenHandler();
        var token = handler.CreateEncodedJwt(new SecurityTokenDescriptor
        {
            Subject = new ClaimsIdentity(new[] { new Claim("userId", "old") }),
            NotBefore = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            Expires = new DateTime(2000, 1, 2, 0, 0, 0, DateTimeKind.Utc),
            IssuedAt = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            SigningCredentials = new SigningCredentials(SigningKey, SecurityAlgorithms.HmacSha256),
        });

        var claims = JwtDecoder.GetParts(token);

        Assert.Equal("old", claims["userId"]);
        // Midnight UTC on 2 January 2000 in Unix seconds: 946684800 for 1 January plus 86400.
        Assert.Equal(946771200L, claims["exp"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_tokens_give_no_claims(string? token)
    {
        // Null, empty and blank input gives an empty collection rather than null or an exception.
        Assert.Empty(JwtDecoder.GetParts(token));
    }

    /// <summary>
    /// One case per step: without a dot there is no second segment to index, '*' is outside the
    /// Base64 alphabet, and the last payload passes Base64 decoding but is rejected by the JSON
    /// reader. Only the middle segment decides, as "a" and "d" are no real header or signature.
    /// </summary>
    [Theory]
    [InlineData("no-dots-at-all", typeof(IndexOutOfRangeException))]
    [InlineData("a.b*c.d", typeof(FormatException))]
    [InlineData("a.WzEsMl0.d", typeof(Newtonsoft.Json.JsonReaderException))]
    public void Malformed_tokens_fail_with_the_error_of_their_step(string token, Type error)
    {
        Assert.Throws(error, () => JwtDecoder.GetParts(token));
    }

    [Fact]
    public void Base64url_alphabet_characters_decode()
    {
        // 0xFB 0xFF 0xBF encodes to "-_-_" in Base64url.
        var decoded = Base64Encoder.DecodeBase64(Encoding.Latin1, "-_-_");

        // Latin-1 maps each byte to the character of the same number, so the bytes can be
        // recovered exactly from the decoded string.
        Assert.Equal(new byte[] { 0xFB, 0xFF, 0xBF }, Encoding.Latin1.GetBytes(decoded));
    }

    /// <summary>
    /// Lengthens the filler one character at a time; each adds a byte to the payload, so the
    /// remainder moves through 0, 2 and 3 within three steps and eight tries are ample. Asking for
    /// remainder 1 ends in the exception below.
    /// </summary>
    private static (string Token, string Filler) TokenWithPayloadRemainder(int remainder)
    {
        var handler = new JwtSecurityTokenHandler();
        for (var length = 0; length < 8; length++)
        {
            var filler = new string('x', length) + "-_?>";
            var payload = new JwtPayload { ["userId"] = "user-7", ["exp"] = 2_000_000_000L, ["filler"] = filler };
            var token = handler.WriteToken(new JwtSecurityToken(new JwtHeader(new SigningCredentials(SigningKey, SecurityAlgorithms.HmacSha256)), payload));
            if (token.Split('.')[1].Length % 4 == remainder)
            {
                return (token, filler);
            }
        }

        throw new InvalidOperationException("no token with that remainder");
    }

    /// <summary>
    /// Base64url is ordinary Base64 without padding and with '-' and '_' in place of '+' and '/'.
    /// </summary>
    private static string Base64Url(string json) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
