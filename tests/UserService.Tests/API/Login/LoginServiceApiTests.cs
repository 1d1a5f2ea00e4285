/*
 * Tests the login, refresh and current-user clients over HTTP against the Server that comes from
 * AccountServerTest. A test usually maps a prepared answer on a path, calls the client at BaseUrl,
 * and then checks the request that Server recorded, the parsed tokens or user, or the exception.
 * The tests of missing arguments map nothing and check that no request was sent. Expiry times are
 * compared with a window taken around the call, because the lifetime counts from the moment of the
 * answer.
 */
using System.Globalization;
using Kez.Api.Exceptions;
using Newtonsoft.Json.Linq;
using TestServers;
using UserService.API.Login;

namespace UserService.Tests.API.Login;

public sealed class LoginServiceApiTests : AccountServerTest
{
    private const string Tokens = "{\"sessionToken\":\"s-1\",\"refreshToken\":\"r-1\"}";

    [Fact]
    public async Task A_login_posts_the_client_and_token_and_reads_both_lifetimes()
    {
        // The header name is in lower case here and in mixed case in other tests, so the client
        // must find it either way. No refresh lifetime is sent, which is why the refresh token is
        // expected never to expire.
        Server.MapPost(LoginServiceApi.LoginPath, JsonWithHeaders(Tokens, ("x-sessiontoken-ttl", "3600")));
        // The extra slashes must not reach the request: the recorded path is compared exactly with
        // LoginPath.
        var api = new LoginServiceApi(BaseUrl + "//", Http, Formatter, Clock);

        var before = DateTime.UtcNow;
        var login = await api.LoginAsync("login-token", LoginTestData.Client(), default);
        var after = DateTime.UtcNow;

        var request = Server.Requests.Single();
        Assert.Equal(("POST", LoginServiceApi.LoginPath), (request.Method, request.Path));
        Assert.StartsWith("application/json; charset=utf-8", request.Header("Content-Type"), StringComparison.Ordinal);
        var body = JObject.Parse(request.BodyText);
        // Compares the full set of property names, so a missing field and an additional one both
        // fail. Sorting makes the order in the JSON irrelevant.
        Assert.Equal(
            ["clientLanguage", "clientType", "clientVersion", "containerType", "loginToken", "marketType", "platformType", "timeZone"],
            body.Properties().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("login-token", (string?)body["loginToken"]);
        Assert.Equal("googleplay", (string?)body["marketType"]);
        Assert.Equal("s-1", login.SessionToken.Value);
        // 3600 seconds is one hour, and the answer arrived between before and after, so the expiry
        // lies between those two times plus an hour.
        Assert.InRange(login.SessionToken.ExpirationTimeUtc, before.AddHours(1), after.AddHours(1));
        Assert.Equal(DateTime.MaxValue, login.RefreshToken.ExpirationTimeUtc);
        Assert.True(login.RefreshToken.IsValidAt(DateTime.UtcNow));
    }

    [Fact]
    public async Task A_refresh_posts_the_refresh_token_to_its_own_path()
    {
        Server.MapPost(LoginServiceApi.RefreshPath, Replies.Json(Tokens));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var refreshed = await api.RefreshAsync("refresh-token", LoginTestData.Client(), default);

        var body = JObject.Parse(Server.Requests.Single(r => r.Path == LoginServiceApi.RefreshPath).BodyText);
        Assert.Equal("refresh-token", (string?)body["refreshToken"]);
        // The property must be present with a JSON null; if it were left out, the indexer would
        // give null and this line would throw.
        Assert.Equal(JTokenType.Null, body["loginToken"]!.Type);
        Assert.Equal(("s-1", "r-1"), (refreshed.SessionToken.Value, refreshed.RefreshToken.Value));
    }

    /// <summary>
    /// Each row holds the header values, whether the token never expires, and whether it is valid
    /// right after the call. Text that is no number counts as no lifetime, while zero or less means
    /// already expired. With "-1" and "3600" together the token must be expired, although 3600
    /// alone would make it valid.
    /// </summary>
    public static TheoryData<string[], bool, bool> Lifetimes => new()
    {
        { ["abc"], true, true },
        { ["0"], false, false },
        { ["-5"], false, false },
        { ["1.5"], false, true },
        { ["-1", "3600"], false, false },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public async Task A_lifetime_header_sets_the_expiry_or_none(string[] values, bool never, bool valid)
    {
        // Turns each value into its own header entry under the same name, so the last row sends
        // the header twice.
        Server.MapPost(LoginServiceApi.LoginPath, JsonWithHeaders(Tokens, values.Select(v => ("X-SessionToken-Ttl", v)).ToArray()));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var login = await api.LoginAsync("l", LoginTestData.Client(), default);

        Assert.Equal(never, login.SessionToken.ExpirationTimeUtc == DateTime.MaxValue);
        Assert.Equal(valid, login.SessionToken.IsValidAt(DateTime.UtcNow));
    }

    // Seconds after the answer; null: never expires; negative infinity: already expired.
    public static TheoryData<string, string, double?> CultureLifetimes()
    {
        var data = new TheoryData<string, string, double?>();
        // German number format uses a comma for decimals and the dot for grouping, so parsing
        // "1.5" by the current culture could give 15 seconds where 1.5 is expected.
        foreach (var culture in (string[])["de-DE", "en-US"])
        {
            data.Add(culture, "0", 0);
            data.Add(culture, "1.5", 1.5);
            data.Add(culture, "60", 60);
            // Far more seconds than a DateTime can hold: the expiry is expected to stop at
            // DateTime.MaxValue, and for -1e300 at DateTime.MinValue, without an overflow error.
            data.Add(culture, "1e300", null);
            data.Add(culture, "Infinity", null);
            data.Add(culture, "-5", -5);
            data.Add(culture, "-1e300", double.NegativeInfinity);
            data.Add(culture, "abc", null);
            data.Add(culture, "NaN", null);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CultureLifetimes))]
    public async Task A_lifetime_is_read_in_the_servers_format_and_a_huge_one_never_expires(string culture, string ttl, double? seconds)
    {
        Server.MapPost(LoginServiceApi.RefreshPath, JsonWithHeaders(Tokens, ("X-SessionToken-Ttl", ttl), ("X-RefreshToken-Ttl", ttl)));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);
        var previous = CultureInfo.CurrentCulture;
        // Set just before the call, so the answer is parsed under this culture, and restored in
        // the finally block so that it does not leak into other code.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var before = DateTime.UtcNow;
            var refreshed = await api.RefreshAsync("r", LoginTestData.Client(), default);
            var after = DateTime.UtcNow;

            // Both headers carried the same text, so both tokens must follow the same rule.
            foreach (var token in new[] { refreshed.SessionToken, refreshed.RefreshToken })
            {
                if (seconds is null)
                {
                    Assert.Equal(DateTime.MaxValue, token.ExpirationTimeUtc);
                    Assert.True(token.IsValidAt(DateTime.UtcNow));
                }
                else if (double.IsNegativeInfinity(seconds.Value))
                {
                    Assert.Equal(DateTime.MinValue, token.ExpirationTimeUtc);
                    Assert.False(token.IsValidAt(DateTime.UtcNow));
                }
                else
                {
                    Assert.InRange(token.ExpirationTimeUtc, before.AddSeconds(seconds.Value), after.AddSeconds(seconds.Value));
                    // Rows 0 and -5 must be expired by now; 1.5 and 60 must still be valid, which
                    // for 1.5 means this line has to run within that time.
                    Assert.Equal(seconds > 0, token.IsValidAt(DateTime.UtcNow));
                }
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Each body lacks at least one usable token: nothing at all, a JSON null, an empty object, one
    /// token missing, an empty string, or explicit nulls.
    /// </summary>
    public static TheoryData<string> TokenlessAnswers => new()
    {
        "",
        "null",
        "{}",
        "{\"sessionToken\":\"s-1\"}",
        "{\"refreshToken\":\"r-1\"}",
        "{\"sessionToken\":\"\",\"refreshToken\":\"r-1\"}",
        "{\"sessionToken\":null,\"refreshToken\":null}",
    };

    [Theory]
    [MemberData(nameof(TokenlessAnswers))]
    public async Task A_200_answer_without_both_tokens_is_an_invalid_answer(string body)
    {
        Server.MapPost(LoginServiceApi.LoginPath, Replies.Json(body));
        Server.MapPost(LoginServiceApi.RefreshPath, Replies.Json(body));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var login = await Assert.ThrowsAsync<InvalidApiResponseException>(() => api.LoginAsync("l", LoginTestData.Client(), default));
        var refresh = await Assert.ThrowsAsync<InvalidApiResponseException>(() => api.RefreshAsync("r", LoginTestData.Client(), default));

        // The status was a success, so only the exception type tells the caller that the content
        // was unusable; the exception still carries the response.
        Assert.All(new[] { login, refresh }, e => Assert.Equal(200, e.Response.StatusCode));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public async Task A_missing_token_fails_through_the_task_and_sends_nothing(string? token)
    {
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        // Both calls are made outside ThrowsAsync on purpose: an exception thrown directly, and
        // not through the returned task, would fail the test here.
        var refresh = api.RefreshAsync(token!, LoginTestData.Client(), default);
        var login = api.LoginAsync(token!, LoginTestData.Client(), default);

        Assert.Equal("refreshToken", (await Assert.ThrowsAsync<ArgumentNullException>(() => refresh)).ParamName);
        Assert.Equal("loginToken", (await Assert.ThrowsAsync<ArgumentNullException>(() => login)).ParamName);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public async Task Client_information_names_its_first_empty_field()
    {
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);
        var client = LoginTestData.Client();
        // Two fields are unusable, one empty and one null. The message must name timeZone, so it
        // is checked before marketType, and an empty string counts as missing.
        client.timeZone = "";
        client.marketType = null;

        // ThrowsAsync accepts only the exact type, so an empty field must give ArgumentException
        // itself, while a null client gives the derived ArgumentNullException.
        var missing = await Assert.ThrowsAsync<ArgumentException>(() => api.LoginAsync("l", client, default));
        var none = await Assert.ThrowsAsync<ArgumentNullException>(() => api.LoginAsync("l", null!, default));

        Assert.Equal("clientInformation", missing.ParamName);
        Assert.StartsWith("Missing required field 'timeZone' in parameters.", missing.Message, StringComparison.Ordinal);
        Assert.Equal("clientInformation", none.ParamName);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public async Task The_current_user_call_reads_the_user()
    {
        Server.MapGet(UserInfoServiceApi.MePath,
            Replies.Json("{\"userId\":\"u1\",\"sessionId\":\"s\",\"credentialType\":\"device\",\"activeCredentialTypes\":[\"device\",\"google\"]}"));
        var api = new UserInfoServiceApi(BaseUrl, Http, Formatter);

        var user = await api.GetUserInfoAsync(default);

        Assert.Equal("u1", user.userId);
        Assert.Equal(["device", "google"], user.activeCredentialTypes!);
        // Single also proves that the call made exactly one request.
        Assert.Equal("GET", Server.Requests.Single().Method);
    }
}
