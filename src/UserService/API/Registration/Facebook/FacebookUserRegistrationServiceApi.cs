/*
 * Registers, connects and evaluates connects with either a Facebook access token or a signed
 * request. Each public method builds a request from the application name and the credential, then
 * picks an HTTP service: the unauthorized one for registration, the authorized one for connects
 * and evaluations. The two SendRequestAsync overloads send it, wrap transport failures and
 * validate the answer; the generic one also parses it. Failed answers are mapped through the
 * Facebook part of the error catalogue.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;
using Corvel.Serialization;
using Kez.Api;
using UserService.API.Exceptions;
using UserService.API.Registration.Facebook.Models;
using UserService.API.Registration.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.Facebook;

/// <summary>The Facebook identity service: every call goes through one request builder and one sender.</summary>
public sealed class FacebookUserRegistrationServiceApi : ExternalRegistrationApiBase, IFacebookUserRegistrationService
{
    /// <summary>
    /// Both prefixes end in a slash because the application name is appended directly: "game" gives
    /// "/facebook-user-registration-service/registration/game/accesstoken".
    /// </summary>
    private const string Registration = "/facebook-user-registration-service/registration/";
    private const string Connect = "/facebook-user-registration-service/v2/connect/";

    public FacebookUserRegistrationServiceApi(string serviceUrl, IHttpService authorizedHttpService,
        IHttpService unauthorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, unauthorizedHttpService, dtoFormatter)
    {
    }

    /// <summary>
    /// This method is not async, so a failure while building or serializing the request is thrown
    /// at the call itself, before any task exists; failures in sending arrive through the returned
    /// task.
    /// </summary>
    public Task<RegistrationResponse> RegisterWithAccessTokenAsync(string? applicationName, string? facebookAccessToken,
        CancellationToken cancellationToken) =>
        SendRequestAsync<RegistrationResponse>(
            CreateRequest(Registration + applicationName + "/accesstoken", HttpMethod.Post,
                new AccessTokenRegistrationRequestBody { facebookAccessToken = facebookAccessToken }),
            UnauthorizedHttpService, "Facebook RegisterWithAccessTokenAsync", cancellationToken);

    public Task<RegistrationResponse> RegisterWithSignedRequestAsync(string? applicationName, string? facebookSignedRequest,
        CancellationToken cancellationToken) =>
        SendRequestAsync<RegistrationResponse>(
            CreateRequest(Registration + applicationName + "/signedrequest", HttpMethod.Post,
                new SignedRequestRegistrationRequestBody { facebookSignedRequest = facebookSignedRequest }),
            UnauthorizedHttpService, "Facebook RegisterWithSignedRequestAsync", cancellationToken);

    /// <summary>
    /// Goes through the authorized service, since a connect applies to the account of the current
    /// session, and selects the non-generic sender because no result is parsed.
    /// </summary>
    public Task ConnectWithAccessTokenAsync(string? applicationName, string? facebookAccessToken,
        CancellationToken cancellationToken) =>
        SendRequestAsync(
            CreateRequest(Connect + applicationName + "/accesstoken", HttpMethod.Post,
                new AccessTokenConnectRequestBody { facebookAccessToken = facebookAccessToken }),
            HttpService, "Facebook ConnectWithAccessTokenAsync", cancellationToken);

    public Task ConnectWithSignedRequestAsync(string? applicationName, string? facebookSignedRequest,
        CancellationToken cancellationToken) =>
        SendRequestAsync(
            CreateRequest(Connect + applicationName + "/signedrequest", HttpMethod.Post,
                new SignedRequestConnectRequestBody { facebookSignedRequest = facebookSignedRequest }),
            HttpService, "Facebook ConnectWithSignedRequestAsync", cancellationToken);

    /// <summary>
    /// A GET with a null body, so CreateRequest adds no JSON content and the token travels in the
    /// query. QueryValue encodes it, which keeps characters such as "&amp;" or "+" from altering
    /// the query; a null token leaves the value empty.
    /// </summary>
    public Task<ConnectEvaluationResponse> EvaluateConnectWithAccessTokenAsync(string? applicationName,
        string? facebookAccessToken, CancellationToken cancellationToken) =>
        SendRequestAsync<ConnectEvaluationResponse>(
            CreateRequest(Connect + applicationName + "/evaluation/accesstoken?facebookAccessToken="
                + QueryValue(facebookAccessToken), HttpMethod.Get, null),
            HttpService, "Facebook EvaluateConnectWithAccessTokenAsync", cancellationToken);

    /// <summary>
    /// Signed requests are encoded into the query in the same way as access tokens.
    /// </summary>
    public Task<ConnectEvaluationResponse> EvaluateConnectWithSignedRequestAsync(string? applicationName,
        string? facebookSignedRequest, CancellationToken cancellationToken) =>
        SendRequestAsync<ConnectEvaluationResponse>(
            CreateRequest(Connect + applicationName + "/evaluation/signedrequest?facebookSignedRequest="
                + QueryValue(facebookSignedRequest), HttpMethod.Get, null),
            HttpService, "Facebook EvaluateConnectWithSignedRequestAsync", cancellationToken);

    /// <summary>
    /// Replaces the base mapping, so error codes are looked up among the Facebook entries of the
    /// catalogue.
    /// </summary>
    protected override UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Facebook, methodName, errorCode, errorDescription, incidentId, response);

    private async Task SendRequestAsync(HttpRequest request, IHttpService service, string methodName,
        CancellationToken cancellationToken)
    {
        // The wrapper gets the URL through WithoutQuery because evaluation URLs hold the
        // credential in their query.
        var response = await service.GetStringResponseAsync(request, cancellationToken)
            .WrapWithApiExceptionsAsync(WithoutQuery(request.Url)).ConfigureAwait(false);
        ValidateResponse(response, methodName);
    }

    /// <summary>
    /// Same path as the overload above, but the validated body is parsed into T. Callers choose
    /// between the two by giving a type argument.
    /// </summary>
    private async Task<T> SendRequestAsync<T>(HttpRequest request, IHttpService service, string methodName,
        CancellationToken cancellationToken)
    {
        var response = await service.GetStringResponseAsync(request, cancellationToken)
            .WrapWithApiExceptionsAsync(WithoutQuery(request.Url)).ConfigureAwait(false);
        return ValidateAndParseResponse<T>(response, methodName);
    }
}
