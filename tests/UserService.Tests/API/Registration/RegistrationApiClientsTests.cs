/*
 * Runs the Apple, external, Facebook, Google and Tallix registration clients over real HTTP
 * against a loopback server that records what it receives. The theory tables name a call by a
 * string such as "apple connect"; the Invoke helper builds a fresh Clients object, whose switch
 * turns that string into the matching client method. A test must set the server's reply before it
 * invokes, and reads the recorded request afterwards. Each client gets two HTTP services, one of
 * which adds a session header, so the header shows which one carried a call.
 */
using System.Net;
using Kez.Api.Exceptions;
using Newtonsoft.Json.Linq;
using TestServers;
using UserService.API.Exceptions;
using UserService.API.Exceptions.Token;
using UserService.API.Registration.Apple;
using UserService.API.Registration.Apple.Exceptions;
using UserService.API.Registration.External;
using UserService.API.Registration.Facebook;
using UserService.API.Registration.Facebook.Exceptions;
using UserService.API.Registration.Google;
using UserService.API.Registration.Models;
using UserService.API.Registration.TallixConnect;

namespace UserService.Tests.API.Registration;

/// <summary>The five registration and connect clients against a loopback account server.</summary>
public sealed class RegistrationApiClientsTests : AccountServerTest
{
    private const string Registered = "{\"loginToken\":\"login-1\",\"firstRegistration\":true,\"installationToken\":\"inst-1\"}";
    private const string Evaluated = "{\"connectAvailable\":true,\"connectType\":1}";

    /// <summary>
    /// In each row exactly one of the body field and the query key is set, and the test picks its
    /// branch by which one is null. The POST rows carry the token in a JSON body, the GET rows in
    /// the query.
    /// </summary>
    public static TheoryData<string, string, string, string?, string?, bool> Calls => new()
    {
        // call, method, path, body (one field), query, sent with the session
        { "apple register", "POST", "/appleid-user-registration-service/registration/app/identitytoken", "identityToken", null, false },
        { "apple connect", "POST", "/appleid-user-registration-service/connect/app/identitytoken", "identityToken", null, true },
        { "apple evaluate", "GET", "/appleid-user-registration-service/connect/app/evaluation/identitytoken", null, "identityToken", true },
        { "external register", "POST", "/external-user-registration-service/public/registration/external-token", "externalToken", null, false },
        { "external connect", "POST", "/external-user-registration-service/public/connect", "externalId", null, true },
        { "facebook register token", "POST", "/facebook-user-registration-service/registration/app/accesstoken", "facebookAccessToken", null, false },
        { "facebook register signed", "POST", "/facebook-user-registration-service/registration/app/signedrequest", "facebookSignedRequest", null, false },
        { "facebook connect token", "POST", "/facebook-user-registration-service/v2/connect/app/accesstoken", "facebookAccessToken", null, true },
        { "facebook connect signed", "POST", "/facebook-user-registration-service/v2/connect/app/signedrequest", "facebookSignedRequest", null, true },
        { "facebook evaluate token", "GET", "/facebook-user-registration-service/v2/connect/app/evaluation/accesstoken", null, "facebookAccessToken", true },
        { "facebook evaluate signed", "GET", "/facebook-user-registration-service/v2/connect/app/evaluation/signedrequest", null, "facebookSignedRequest", true },
        { "google register", "POST", "/google-user-registration-service/registration/app/idtoken", "idToken", null, false },
        { "google connect", "POST", "/google-user-registration-service/connect/app/idtoken", "idToken", null, true },
        { "tallix register", "POST", "/tallix-user-registration-service/registration", "accessToken", null, false },
        { "tallix connect", "POST", "/tallix-user-registration-service/v2/connect", "tallixAccessToken", null, true },
        { "tallix evaluate", "GET", "/tallix-user-registration-service/v2/connect/evaluation", null, "tallixAccessToken", true },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task Each_call_sends_its_request_through_the_service_of_its_kind_and_reads_its_answer(string call,
        string method, string path, string? bodyField, string? queryKey, bool withSession)
    {
        // Holds characters that encoding can spoil: plus, slash, equals sign and space. URL
        // decoding turns a raw plus into a space, so the token survives the query only if it was
        // percent-encoded.
        const string token = "a+b/c= d";
        // The reply follows from the words in the call name, so a new row has to contain register
        // or evaluate to get a body. A connect call matches neither and gets an empty 204.
        var answer = call.Contains("register", StringComparison.Ordinal) ? Registered
            : call.Contains("evaluate", StringComparison.Ordinal) ? Evaluated
            : string.Empty;
        Server.Map(method, path, Replies.Json(answer, answer.Length == 0 ? 204 : 200));

        var result = await Invoke(call, "app", token);

        // Fails on a second request as well as on none, so a repeated or extra call is caught.
        var request = Assert.Single(Server.Requests);
        Assert.Equal((method, path), (request.Method, request.Path));
        // SessionMarkingHttpService puts this header on, so its presence or absence tells which of
        // the two services the client chose.
        Assert.Equal(withSession ? SessionMarkingHttpService.Session : null, request.Header("sessionToken"));
        if (bodyField is null)
        {
            Assert.Empty(request.Body);
            var sent = QueryValue(request.Query, queryKey!);
            // Checked before decoding, because UrlDecode reads a plus as a space: a space sent as
            // a plus would decode correctly and go unnoticed. The space therefore has to arrive as
            // %20 and the plus as %2B.
            Assert.DoesNotContain("+", sent, StringComparison.Ordinal);
            Assert.Equal(token, WebUtility.UrlDecode(sent));
        }
        else
        {
            // Compares the whole text, so an extra field, even a null one, or added whitespace
            // fails. For idToken the body must be {"idToken":"a+b/c= d"}.
            Assert.Equal(new JObject { [bodyField] = token }.ToString(Newtonsoft.Json.Formatting.None), request.BodyText);
            Assert.StartsWith("application/json", request.Header("Content-Type"), StringComparison.Ordinal);
        }

        switch (result)
        {
            case RegistrationResponse registered:
                Assert.Equal(("login-1", true, "inst-1"), (registered.loginToken, registered.firstRegistration, registered.installationToken));
                break;
            case ConnectEvaluationResponse evaluated:
                Assert.Equal((true, ConnectType.Link), (evaluated.connectAvailable, evaluated.connectType));
                break;
            default:
                // Connect calls have no result; Clients.Invoke returns null for them once the call
                // has completed without throwing.
                Assert.Null(result);
                break;
        }
    }

    /// <summary>
    /// The same code means different things to different clients: 20100 gives three exception types
    /// in the first three rows, and 10101 is an invalid token for Tallix but the base exception for
    /// the external client.
    /// </summary>
    public static TheoryData<string, string, Type> MappedErrors => new()
    {
        { "google register", "20100", typeof(InvalidTokenException) },
        { "apple register", "20100", typeof(TokenMalformedException) },
        { "facebook register token", "20100", typeof(RetryableFacebookErrorException) },
        { "facebook evaluate token", "10103", typeof(FacebookApiErrorException) },
        { "tallix register", "10101", typeof(InvalidTokenException) },
        { "external connect", "10107", typeof(UserServiceApiException) },
        { "external register", "10101", typeof(UserServiceApiException) },
    };

    [Theory]
    [MemberData(nameof(MappedErrors))]
    public async Task An_error_maps_through_the_clients_own_column(string call, string code, Type expected)
    {
        // A row holds no path, so the reply is set as the fallback instead of being mapped to a
        // route.
        Server.Fallback = Replies.Json("{\"code\":\"" + code + "\",\"message\":\"m\",\"incidentId\":\"i\"}", 400);

        // Accepts derived types and gives access to ErrorCode; the exact type is checked next, so
        // the base exception cannot pass where a derived one is expected, nor the reverse.
        var error = await Assert.ThrowsAnyAsync<UserServiceApiException>(() => Invoke(call, "app", "t"));

        Assert.IsType(expected, error);
        Assert.Equal(code, error.ErrorCode);
    }

    /// <summary>
    /// The first row gives the type by name, the second by number and without the flag, and the
    /// third leaves the type out, which reads as Merge.
    /// </summary>
    [Theory]
    [InlineData("{\"connectAvailable\":true,\"connectType\":\"Link\"}", true, ConnectType.Link)]
    [InlineData("{\"connectType\":1}", false, ConnectType.Link)]
    [InlineData("{\"connectAvailable\":true}", true, ConnectType.Merge)]
    public async Task An_evaluation_reads_the_type_from_its_number_or_name_and_a_missing_flag_as_false(string body,
        bool available, ConnectType type)
    {
        Server.Fallback = Replies.Json(body);

        var evaluated = (ConnectEvaluationResponse)(await Invoke("tallix evaluate", "app", "t"))!;

        Assert.Equal((available, type), (evaluated.connectAvailable, evaluated.connectType));
    }

    /// <summary>
    /// The two evaluate calls turn a missing answer into NoApiResponseException, while the register
    /// and connect calls let the transport's NoResponseException through unchanged.
    /// </summary>
    [Theory]
    [InlineData("facebook evaluate token", true)]
    [InlineData("tallix evaluate", true)]
    [InlineData("google register", false)]
    [InlineData("external connect", false)]
    public async Task A_call_that_gets_no_answer_names_only_the_path_when_it_wraps(string call, bool wraps)
    {
        var closed = LoopbackServer.GetClosedPort();
        // Built here and not through the Invoke helper, which points at the running server.
        var clients = new Clients("http://127.0.0.1:" + closed, Http, Formatter);

        var error = await Record.ExceptionAsync(() => clients.Invoke(call, "app", "secret-token"));

        if (!wraps)
        {
            Assert.IsType<Corvel.Http.Exceptions.NoResponseException>(error);
            return;
        }

        var wrapped = Assert.IsType<NoApiResponseException>(error);
        Assert.StartsWith("Failed to get response. Url: http://127.0.0.1:" + closed + "/", wrapped.Message, StringComparison.Ordinal);
        // An evaluation carries its token in the query string, so a message with the full address
        // would reveal it. The search for a question mark below rules out the query as a whole,
        // even with the token encoded.
        Assert.DoesNotContain("secret-token", wrapped.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("?", wrapped.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The null name becomes an empty string between two slashes: registration//idtoken, where
    /// "app" would give registration/app/idtoken. The segment is kept, not dropped.
    /// </summary>
    [Fact]
    public async Task An_absent_application_name_leaves_its_path_segment_empty()
    {
        Server.Fallback = Replies.Json(Registered);

        await Invoke("google register", null, "t");

        Assert.Equal("/google-user-registration-service/registration//idtoken", Assert.Single(Server.Requests).Path);
    }

    private Task<object?> Invoke(string call, string? app, string token) => new Clients(BaseUrl, Http, Formatter).Invoke(call, app, token);

    /// <summary>
    /// Returns the value still encoded, so the caller can check the encoding itself. Single throws
    /// if the key is missing or occurs twice.
    /// </summary>
    private static string QueryValue(string query, string key)
    {
        var pair = query.TrimStart('?').Split('&').Single(p => p.StartsWith(key + "=", StringComparison.Ordinal));
        // Skips the key and its equals sign: for idToken=x the key has 7 characters and the value
        // starts at index 8.
        return pair[(key.Length + 1)..];
    }

    private sealed class Clients
    {
        private readonly AppleUserRegistrationServiceApi _apple;
        private readonly ExternalUserRegistrationApiService _external;
        private readonly FacebookUserRegistrationServiceApi _facebook;
        private readonly GoogleUserRegistrationServiceApi _google;
        private readonly TallixUserRegistrationServiceApi _tallix;

        public Clients(string baseUrl, Corvel.Http.IHttpService http, Corvel.Serialization.IDtoFormatter formatter)
        {
            // Wraps the same transport that is also passed in plain, so both services reach the
            // same server and differ only in the session header.
            var authorized = new SessionMarkingHttpService(http);
            _apple = new AppleUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _external = new ExternalUserRegistrationApiService(baseUrl, authorized, http, formatter);
            _facebook = new FacebookUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _google = new GoogleUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _tallix = new TallixUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
        }

        /// <summary>
        /// The names must match those in the theory tables exactly; an unknown one throws, so a
        /// mistyped row fails instead of passing without a request. The external and Tallix clients
        /// take no application name, so app is ignored for them.
        /// </summary>
        public async Task<object?> Invoke(string call, string? app, string token)
        {
            var none = CancellationToken.None;
            switch (call)
            {
                case "apple register": return await _apple.RegisterWithIdTokenAsync(app, token, none);
                case "apple connect": await _apple.ConnectWithIdTokenAsync(app, token, none); return null;
                case "apple evaluate": return await _apple.EvaluateConnectWithIdTokenAsync(app, token, none);
                case "external register": return await _external.RegisterWithExternalTokenAsync(token, none);
                case "external connect": await _external.ConnectAsync(token, none); return null;
                case "facebook register token": return await _facebook.RegisterWithAccessTokenAsync(app, token, none);
                case "facebook register signed": return await _facebook.RegisterWithSignedRequestAsync(app, token, none);
                case "facebook connect token": await _facebook.ConnectWithAccessTokenAsync(app, token, none); return null;
                case "facebook connect signed": await _facebook.ConnectWithSignedRequestAsync(app, token, none); return null;
                case "facebook evaluate token": return await _facebook.EvaluateConnectWithAccessTokenAsync(app, token, none);
                case "facebook evaluate signed": return await _facebook.EvaluateConnectWithSignedRequestAsync(app, token, none);
                case "google register": return await _google.RegisterWithIdTokenAsync(app, token, none);
                case "google connect": await _google.ConnectWithIdTokenAsync(app, token, none); return null;
                case "tallix register": return await _tallix.RegisterAsync(token, none);
                case "tallix connect": await _tallix.ConnectAsync(token, none); return null;
                case "tallix evaluate": return await _tallix.EvaluateConnectAsync(token, none);
                default: throw new ArgumentOutOfRangeException(nameof(call), call, null);
            }
        }
    }
}
