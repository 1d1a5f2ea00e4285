/*
 * Runs each sign-in provider's registration and connect strategy against a loopback server. The
 * theory data pairs a provider key with the paths its client should call; the test maps a reply
 * there, and the nested builder turns the key into a strategy over real API clients. The
 * assertions then cover the paths reached, the token sent and the mapping of the reply. Providers
 * without a connect evaluation have no evaluation path and must refuse that call before sending
 * anything.
 */
using TestServers;
using UserService.API.Registration.Apple;
using UserService.API.Registration.External;
using UserService.API.Registration.Facebook;
using UserService.API.Registration.Google;
using UserService.API.Registration.Models;
using UserService.API.Registration.TallixConnect;
using UserService.Authenticators;
using UserService.Registration;
using UserService.Strategies;
using UserService.Tests.API.Registration;

namespace UserService.Tests.Strategies;

/// <summary>Each strategy is one call of its client and a mapping of the reply, over a loopback account server.</summary>
public sealed class ExternalStrategiesTests : AccountServerTest
{
    /// <summary>
    /// The first-registration flag is true and has to come through unchanged, so a strategy that
    /// fell back to the default false would be caught.
    /// </summary>
    private const string Registered = "{\"loginToken\":\"login-7\",\"firstRegistration\":true,\"installationToken\":\"ignored\"}";

    /// <summary>
    /// The segment "the-app" comes from the ApplicationName in the builder's configs, so a strategy
    /// that ignored its config would miss the mapped path. The tallix path has no such segment.
    /// </summary>
    public static TheoryData<string, string> Registrations => new()
    {
        { "apple", "/appleid-user-registration-service/registration/the-app/identitytoken" },
        { "facebook token", "/facebook-user-registration-service/registration/the-app/accesstoken" },
        { "facebook signed", "/facebook-user-registration-service/registration/the-app/signedrequest" },
        { "google", "/google-user-registration-service/registration/the-app/idtoken" },
        { "tallix", "/tallix-user-registration-service/registration" },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public async Task A_registration_sends_the_token_under_the_configured_name_and_keeps_login_token_and_first_flag(
        string provider, string path)
    {
        Server.MapPost(path, Replies.Json(Registered));

        var result = await Strategies().Registration(provider).RegisterAsync(new ExternalToken("client", "tok"), default);

        Assert.Equal(("login-7", true), (result.LoginToken, result.IsFirstRegistration));
        // The quotes make sure the token is sent as a complete JSON string and not as part of a
        // longer value.
        Assert.Contains("\"tok\"", Assert.Single(Server.Requests).BodyText, StringComparison.Ordinal);
    }

    /// <summary>
    /// The third column is null where the strategy refuses to evaluate; the test chooses its branch
    /// by that null.
    /// </summary>
    public static TheoryData<string, string, string?> Connects => new()
    {
        { "apple", "/appleid-user-registration-service/connect/the-app/identitytoken", "/appleid-user-registration-service/connect/the-app/evaluation/identitytoken" },
        { "facebook token", "/facebook-user-registration-service/v2/connect/the-app/accesstoken", "/facebook-user-registration-service/v2/connect/the-app/evaluation/accesstoken" },
        { "facebook signed", "/facebook-user-registration-service/v2/connect/the-app/signedrequest", "/facebook-user-registration-service/v2/connect/the-app/evaluation/signedrequest" },
        { "google", "/google-user-registration-service/connect/the-app/idtoken", null },
        { "tallix", "/tallix-user-registration-service/v2/connect", "/tallix-user-registration-service/v2/connect/evaluation" },
        { "external", "/external-user-registration-service/public/connect", null },
    };

    [Theory]
    [MemberData(nameof(Connects))]
    public async Task A_connect_strategy_connects_and_evaluates_as_the_service_answers(string provider, string connectPath,
        string? evaluatePath)
    {
        // A 204 carries no body, so ConnectAsync has to succeed on the status alone.
        Server.MapPost(connectPath, Replies.Status(204));
        if (evaluatePath is not null)
        {
            Server.MapGet(evaluatePath, Replies.Json("{\"connectAvailable\":true,\"connectType\":\"Link\"}"));
        }

        var strategy = Strategies().Connect(provider);
        var authenticator = new ExternalToken("client", "tok");

        // Connecting comes first in both branches, so one request is already recorded when the
        // evaluation is tried.
        await strategy.ConnectAsync(authenticator, default);
        if (evaluatePath is null)
        {
            // Refused at the call, before any request exists.
            var refused = Assert.Throws<NotSupportedException>(() => { _ = strategy.EvaluateConnectAsync(authenticator, default); });
            // Google and external are the two rows with a null path, so two messages are enough. A
            // further provider without evaluation would need its own case here.
            Assert.Equal(provider == "google"
                ? "Evaluate Connect for Google sign-in is not supported."
                : "Evaluate Connect for External user is not supported.", refused.Message);
            // The single request is the connect made above; the refused evaluation has added none.
            Assert.Single(Server.Requests);
            return;
        }

        var evaluation = await strategy.EvaluateConnectAsync(authenticator, default);
        Assert.Equal((true, ConnectType.Link), (evaluation.ConnectAvailable, evaluation.ConnectType));
        // The order matters as well: the connect request must be recorded before the evaluation.
        // Paths are compared without their query strings.
        Assert.Equal(new[] { connectPath, evaluatePath }, Server.Requests.Select(r => r.Path));
    }

    private Built Strategies() => new(BaseUrl, Http, Formatter);

    /// <summary>
    /// Holds one API client per provider, shared by the strategies it creates, with the same
    /// application name in each config.
    /// </summary>
    private sealed class Built
    {
        private readonly AppleRegistrationModuleConfig _apple = new() { ApplicationName = "the-app" };
        private readonly FacebookRegistrationModuleConfig _facebook = new() { ApplicationName = "the-app" };
        private readonly GoogleRegistrationModuleConfig _google = new() { ApplicationName = "the-app" };
        private readonly AppleUserRegistrationServiceApi _appleApi;
        private readonly FacebookUserRegistrationServiceApi _facebookApi;
        private readonly GoogleUserRegistrationServiceApi _googleApi;
        private readonly TallixUserRegistrationServiceApi _tallixApi;
        private readonly ExternalUserRegistrationApiService _externalApi;

        public Built(string baseUrl, Corvel.Http.IHttpService http, Corvel.Serialization.IDtoFormatter formatter)
        {
            // Wraps the same HTTP service, so authorized and plain calls both end at the loopback
            // server. The clients take the authorized service first and the plain one second.
            var authorized = new SessionMarkingHttpService(http);
            _appleApi = new AppleUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _facebookApi = new FacebookUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _googleApi = new GoogleUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _tallixApi = new TallixUserRegistrationServiceApi(baseUrl, authorized, http, formatter);
            _externalApi = new ExternalUserRegistrationApiService(baseUrl, authorized, http, formatter);
        }

        /// <summary>
        /// The keys must match the first column of Registrations. An unknown key falls to the
        /// tallix strategy, so a mistyped row shows up only as a request to an unmapped path.
        /// </summary>
        public IRegistrationStrategy Registration(string provider) => provider switch
        {
            "apple" => new AppleSignInRegistrationStrategy(_appleApi, _apple),
            "facebook token" => new FacebookAccessTokenRegistrationStrategy(_facebookApi, _facebook),
            "facebook signed" => new FacebookSignedRequestRegistrationStrategy(_facebookApi, _facebook),
            "google" => new GoogleSignInRegistrationStrategy(_googleApi, _google),
            _ => new TallixConnectRegistrationStrategy(_tallixApi),
        };

        /// <summary>
        /// Here tallix has its own arm and the fallback is the external strategy, so the default
        /// differs from the one in Registration.
        /// </summary>
        public IConnectStrategy Connect(string provider) => provider switch
        {
            "apple" => new AppleSignInConnectStrategy(_appleApi, _apple),
            "facebook token" => new FacebookAccessTokenConnectStrategy(_facebookApi, _facebook),
            "facebook signed" => new FacebookSignedRequestConnectStrategy(_facebookApi, _facebook),
            "google" => new GoogleSignInConnectStrategy(_googleApi, _google),
            "tallix" => new TallixConnectConnectStrategy(_tallixApi),
            _ => new ExternalConnectStrategy(_externalApi),
        };
    }
}
