/*
 * Registers or connects a user with a Google id token. Both calls put the application name in the
 * path and the token in the same body type, then differ in the service that sends them:
 * unauthorized for registration, authorized for a connect. Failed answers become exceptions from
 * the Google part of the error catalogue.
 */
using Corvel.Http;
using Corvel.Http.Response;
using Corvel.Serialization;
using UserService.API.Exceptions;
using UserService.API.Registration.Google.Models;
using UserService.API.Registration.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.Google;

public sealed class GoogleUserRegistrationServiceApi : ExternalRegistrationApiBase, IGoogleUserRegistrationService
{
    public GoogleUserRegistrationServiceApi(string serviceUrl, IHttpService authorizedHttpService,
        IHttpService unauthorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, unauthorizedHttpService, dtoFormatter)
    {
    }

    public async Task<RegistrationResponse> RegisterWithIdTokenAsync(string? applicationName, string? idToken,
        CancellationToken cancellationToken)
    {
        // With the application name "game" the path becomes
        // "/google-user-registration-service/registration/game/idtoken"; the token stays in the
        // body, out of the URL.
        var request = CreateRequest("/google-user-registration-service/registration/" + applicationName + "/idtoken",
            HttpMethod.Post, new GoogleSignInRegistrationRequestBody { idToken = idToken });
        var response = await UnauthorizedHttpService.GetStringResponseAsync(request, cancellationToken).ConfigureAwait(false);
        return ValidateAndParseResponse<RegistrationResponse>(response, "RegisterWithIdTokenAsync");
    }

    public async Task ConnectWithIdTokenAsync(string? applicationName, string? idToken, CancellationToken cancellationToken)
    {
        // Reuses the registration body type, so a change to that type affects both calls.
        var request = CreateRequest("/google-user-registration-service/connect/" + applicationName + "/idtoken",
            HttpMethod.Post, new GoogleSignInRegistrationRequestBody { idToken = idToken });
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken).ConfigureAwait(false);
        // Only success matters here; the response content is not parsed.
        ValidateResponse(response, "ConnectWithIdTokenAsync");
    }

    /// <summary>
    /// Selects the Google entries of the catalogue in place of the base mapping.
    /// </summary>
    protected override UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        UserServiceErrorCatalogue.Create(UserServiceErrorCatalogue.Google, methodName, errorCode, errorDescription, incidentId, response);
}
