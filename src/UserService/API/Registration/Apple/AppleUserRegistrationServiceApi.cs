/*
 * Registers an account from an Apple identity token, connects such a token to the current account,
 * or evaluates that connection first. Each method builds its request with CreateRequest, sends it
 * and leaves checking the answer to the base class. Registration uses the unauthorized HTTP
 * service, while both connect calls use HttpService, because they concern an account that already
 * has a session. Error codes are read through the Apple column.
 */
using Corvel.Http;
using Corvel.Http.Response;
using Corvel.Serialization;
using UserService.API.Exceptions;
using UserService.API.Registration.Apple.Models;
using UserService.API.Registration.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.Apple;

/// <summary>The Apple identity service; its calls resume in the caller's context.</summary>
public sealed class AppleUserRegistrationServiceApi : ExternalRegistrationApiBase, IAppleUserRegistrationService
{
    public AppleUserRegistrationServiceApi(string serviceUrl, IHttpService authorizedHttpService,
        IHttpService unauthorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, unauthorizedHttpService, dtoFormatter)
    {
    }

    public async Task<RegistrationResponse> RegisterWithIdTokenAsync(string? applicationName, string? idToken,
        CancellationToken cancellationToken)
    {
        var request = CreateRequest("/appleid-user-registration-service/registration/" + applicationName + "/identitytoken",
            HttpMethod.Post, new AppleSignInRegistrationRequestBody { identityToken = idToken });
        var response = await UnauthorizedHttpService.GetStringResponseAsync(request, cancellationToken);
        return ValidateAndParseResponse<RegistrationResponse>(response, "RegisterWithIdTokenAsync");
    }

    public async Task ConnectWithIdTokenAsync(string? applicationName, string? idToken, CancellationToken cancellationToken)
    {
        var request = CreateRequest("/appleid-user-registration-service/connect/" + applicationName + "/identitytoken",
            HttpMethod.Post, new AppleSignInRegistrationRequestBody { identityToken = idToken });
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken);
        // No body is parsed, so the caller learns of success only by the task completing without
        // an exception.
        ValidateResponse(response, "ConnectWithIdTokenAsync");
    }

    public async Task<ConnectEvaluationResponse> EvaluateConnectWithIdTokenAsync(string? applicationName, string? idToken,
        CancellationToken cancellationToken)
    {
        // A GET is sent without a body here, so the token travels in the query and goes through
        // QueryValue; the two POST calls carry it in their body instead.
        var request = CreateRequest("/appleid-user-registration-service/connect/" + applicationName
            + "/evaluation/identitytoken?identityToken=" + QueryValue(idToken), HttpMethod.Get, null);
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken);
        return ValidateAndParseResponse<ConnectEvaluationResponse>(response, "EvaluateConnectWithIdTokenAsync");
    }

    /// <summary>
    /// The column has to be Apple's own: 10108 gives LinkingDeletedCredentialException here, but
    /// the Login column would turn it into UnsupportedClientVersionException.
    /// </summary>
    protected override UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Apple, methodName, errorCode, errorDescription, incidentId, response);
}
