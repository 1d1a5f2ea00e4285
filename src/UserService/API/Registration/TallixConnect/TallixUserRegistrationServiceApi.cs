/*
 * Registers, connects and evaluates connects with a Tallix access token. Each method builds its
 * request, passes it to Send with the service it needs, and validates the answer: registration
 * uses the unauthorized service, the other two the authorized one. Send wraps transport failures,
 * while failed answers are mapped through the TallixConnect entries of the error catalogue.
 */
using Corvel.Http;
using Corvel.Http.Response;
using Corvel.Serialization;
using Kez.Api;
using UserService.API.Exceptions;
using UserService.API.Registration.Models;
using UserService.API.Registration.TallixConnect.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.TallixConnect;

/// <summary>The maker's cross-game account service.</summary>
public sealed class TallixUserRegistrationServiceApi : ExternalRegistrationApiBase, ITallixUserRegistrationService
{
    public TallixUserRegistrationServiceApi(string serviceUrl, IHttpService authorizedHttpService,
        IHttpService unauthorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, unauthorizedHttpService, dtoFormatter)
    {
    }

    public async Task<RegistrationResponse> RegisterAsync(string? accessToken, CancellationToken cancellationToken)
    {
        var request = CreateRequest("/tallix-user-registration-service/registration", HttpMethod.Post,
            new RegistrationRequestBody { accessToken = accessToken });
        // No ConfigureAwait(false) here, so parsing resumes in the caller's context if there is
        // one.
        var response = await Send(request, UnauthorizedHttpService, cancellationToken);
        return ValidateAndParseResponse<RegistrationResponse>(response, "TallixConnect RegisterAsync");
    }

    public async Task ConnectAsync(string? tallixAccessToken, CancellationToken cancellationToken)
    {
        // Connect and evaluation use the "v2" path, while registration has no version in its path.
        var request = CreateRequest("/tallix-user-registration-service/v2/connect", HttpMethod.Post,
            new ConnectRequestBody { tallixAccessToken = tallixAccessToken });
        var response = await Send(request, HttpService, cancellationToken);
        ValidateResponse(response, "TallixConnect ConnectAsync");
    }

    public async Task<ConnectEvaluationResponse> EvaluateConnectAsync(string? tallixAccessToken, CancellationToken cancellationToken)
    {
        // The token travels in the query of a GET, so it is encoded first, and the null body means
        // no JSON content is attached.
        var request = CreateRequest("/tallix-user-registration-service/v2/connect/evaluation?tallixAccessToken="
            + QueryValue(tallixAccessToken), HttpMethod.Get, null);
        var response = await Send(request, HttpService, cancellationToken);
        return ValidateAndParseResponse<ConnectEvaluationResponse>(response, "TallixConnect EvaluateConnectAsync");
    }

    /// <summary>
    /// Selects the TallixConnect entries in place of the base mapping.
    /// </summary>
    protected override UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.TallixConnect, methodName, errorCode, errorDescription,
            incidentId, response);

    /// <summary>
    /// Returns the wrapped task without awaiting it, so failures surface at the await in the
    /// calling method. The wrapper is given the URL through WithoutQuery because the evaluation URL
    /// carries the access token.
    /// </summary>
    private static Task<HttpResponseWithStringContent> Send(Corvel.Http.Request.HttpRequest request, IHttpService service,
        CancellationToken cancellationToken) =>
        service.GetStringResponseAsync(request, cancellationToken).WrapWithApiExceptionsAsync(WithoutQuery(request.Url));
}
