/*
 * Checks how the account clients turn an HTTP answer into a result or an exception. The login
 * client mostly stands for the others: a test maps a status and body to one of its paths, calls it
 * and examines the exception. An error body yields a type chosen by its code from the client's
 * column in UserServiceErrorCatalogue, which one test also calls directly. Unusable bodies, wrong
 * success statuses and refused connections are covered apart from that, and the user info client
 * shows the base mapping.
 */
using Corvel.Http.Request;
using Corvel.Http.Response;
using Kez.Api.Exceptions;
using TestServers;
using UserService.API.Exceptions;
using UserService.API.Exceptions.Token;
using UserService.API.Login;
using UserService.API.Registration.TallixConnect.Exceptions;
using UserService.Tests.API.Login;

namespace UserService.Tests.API;

/// <summary>How every account client checks an answer, over real HTTP through the login client.</summary>
public sealed class UserServiceApiBaseTests : AccountServerTest
{
    private const string ErrorBody = "{\"code\":\"10101\",\"message\":\"m\",\"incidentId\":\"i\"}";

    /// <summary>
    /// The code is matched as exact text: 10101 followed by a space, or ending in a letter l, finds
    /// no entry and gives the base exception, with the code kept as received. A JSON number is read
    /// as the same text, and a missing code stays null.
    /// </summary>
    public static TheoryData<string, int, string, Type, string?> ErrorAnswers => new()
    {
        { "text code", 400, ErrorBody, typeof(TokenExpiredException), "10101" },
        { "number code", 400, "{\"code\":10101,\"message\":\"m\",\"incidentId\":\"i\"}", typeof(TokenExpiredException), "10101" },
        { "ban", 403, "{\"code\":\"10102\"}", typeof(UserIsBannedException), "10102" },
        { "code with a space", 400, "{\"code\":\"10101 \"}", typeof(UserServiceApiException), "10101 " },
        { "code of another case", 400, "{\"code\":\"1010l\"}", typeof(UserServiceApiException), "1010l" },
        { "no code", 400, "{\"message\":\"m\"}", typeof(UserServiceApiException), null },
    };

    [Theory]
    [MemberData(nameof(ErrorAnswers))]
    public async Task An_error_body_maps_through_the_clients_column(string caseName, int status, string body, Type expected, string? code)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter, which xUnit's analyzers ask for.
        _ = caseName;
        Server.MapPost(LoginServiceApi.RefreshPath, Replies.Json(body, status));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var error = await Assert.ThrowsAnyAsync<UserServiceApiException>(() => api.RefreshAsync("r", LoginTestData.Client(), default));

        Assert.IsType(expected, error);
        Assert.Equal(code, error.ErrorCode);
        Assert.Equal("RefreshAsync", error.MethodName);
        Assert.Equal(status, error.Response.StatusCode);
    }

    [Fact]
    public async Task The_message_names_status_method_code_description_and_incident()
    {
        Server.MapPost(LoginServiceApi.LoginPath, Replies.Json(ErrorBody, 400));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var error = await Assert.ThrowsAsync<TokenExpiredException>(() => api.LoginAsync("l", LoginTestData.Client(), default));

        Assert.Equal("API response status code: 400 endpoint method name: LoginAsync, error code: 10101, error description: m, incident id: i",
            error.Message);
        Assert.Equal(("m", "i"), (error.ErrorDescription, error.IncidentId));
    }

    /// <summary>
    /// HTML, an empty body and a JSON null all leave no error object to read, so no code can be
    /// mapped and the message comes from status 500.
    /// </summary>
    [Theory]
    [InlineData("<html><body>down</body></html>")]
    [InlineData("")]
    [InlineData("null")]
    public async Task An_error_answer_without_a_usable_body_fails_with_the_status_text(string body)
    {
        Server.MapPost(LoginServiceApi.LoginPath, Replies.Status(500, body));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => api.LoginAsync("l", LoginTestData.Client(), default));

        Assert.Equal("Internal server error", error.Message);
    }

    /// <summary>
    /// A 201 fails although its body would decode, and a 204 has nothing to decode. With status
    /// 200, an array where an object is expected is a decoding failure and gets its own exception
    /// type.
    /// </summary>
    [Theory]
    [InlineData(201, "{\"sessionToken\":\"s\"}", typeof(ApiResponseException))]
    [InlineData(204, "", typeof(ApiResponseException))]
    [InlineData(200, "[1,2]", typeof(InvalidApiResponseException))]
    public async Task A_result_needs_exactly_200_and_a_decodable_body(int status, string body, Type expected)
    {
        Server.MapPost(LoginServiceApi.LoginPath, Replies.Json(body, status));
        var api = new LoginServiceApi(BaseUrl, Http, Formatter, Clock);

        var error = await Record.ExceptionAsync(() => api.LoginAsync("l", LoginTestData.Client(), default));

        Assert.IsType(expected, error);
        // Neither the exception nor its direct inner one may quote the body received. A null inner
        // exception adds nothing to the searched text.
        Assert.DoesNotContain("[1,2]", error!.Message + error.InnerException?.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_connection_becomes_no_api_response_naming_the_url()
    {
        var url = $"http://127.0.0.1:{LoopbackServer.GetClosedPort()}";
        var api = new LoginServiceApi(url, Http, Formatter, Clock);

        var error = await Assert.ThrowsAsync<NoApiResponseException>(() => api.LoginAsync("secret-login", LoginTestData.Client(), default));

        Assert.Equal("Failed to get response. Url: " + url + LoginServiceApi.LoginPath, error.Message);
        // ToString also covers inner exceptions, so the login token must not appear anywhere in
        // the chain.
        Assert.DoesNotContain("secret-login", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Code 10101 becomes TokenExpiredException in the Login column and InvalidTokenException in
    /// TallixConnect, while 10999 has no entry in the Facebook column and falls back to the base
    /// exception.
    /// </summary>
    [Fact]
    public void Each_column_reads_a_code_its_own_way()
    {
        var response = new HttpResponse(400, new HttpRequest(Corvel.Http.Request.HttpMethod.Post, "http://x"), null);

        Assert.IsType<TokenExpiredException>(UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Login, "m", "10101", null, null, response));
        Assert.IsType<InvalidTokenException>(UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.TallixConnect, "m", "10101", null, null, response));
        Assert.IsType<UserBlockedException>(UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Apple, "m", "10102", null, null, response));
        Assert.IsType<UserServiceApiException>(UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Facebook, "m", "10999", null, null, response));
        Assert.IsType<MultiMergeException>(UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.TallixConnect, "m", "10200", null, null, response));
    }

    /// <summary>
    /// The same error body gives TokenExpiredException through the login client; here the code is
    /// kept but the type stays the base one.
    /// </summary>
    [Fact]
    public async Task A_call_on_behalf_of_the_session_keeps_the_base_mapping()
    {
        Server.MapGet(UserInfoServiceApi.MePath, Replies.Json(ErrorBody, 400));
        var api = new UserInfoServiceApi(BaseUrl, Http, Formatter);

        var error = await Assert.ThrowsAsync<UserServiceApiException>(() => api.GetUserInfoAsync(default));

        Assert.Equal(("GetUserInfoAsync", "10101"), (error.MethodName, error.ErrorCode));
    }
}
