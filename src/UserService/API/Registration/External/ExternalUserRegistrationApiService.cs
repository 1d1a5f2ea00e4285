/*
 * Registers a user from an external token and connects an external id to the current account. Both
 * calls post a JSON body and then validate the answer, but registration uses the unauthorized HTTP
 * service and connecting uses the authorized one. Only registration parses a result.
 */
using Corvel.Http;
using Corvel.Serialization;
using UserService.API.Registration.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.External;

/// <summary>The external-account service; it keeps the base error mapping, so every error is a plain API error.</summary>
public sealed class ExternalUserRegistrationApiService : ExternalRegistrationApiBase, IExternalUserRegistrationApiService
{
    public const string RegisterPath = "/external-user-registration-service/public/registration/external-token";
    public const string ConnectPath = "/external-user-registration-service/public/connect";

    public ExternalUserRegistrationApiService(string serviceUrl, IHttpService authorizedHttpService,
        IHttpService unauthorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, unauthorizedHttpService, dtoFormatter)
    {
    }

    public async Task<RegistrationResponse> RegisterWithExternalTokenAsync(string? externalToken,
        CancellationToken cancellationToken)
    {
        // The anonymous object takes its member name from the parameter, so renaming the parameter
        // also renames the member that is serialized.
        var request = CreateRequest(RegisterPath, HttpMethod.Post, new { externalToken });
        var response = await UnauthorizedHttpService.GetStringResponseAsync(request, cancellationToken).ConfigureAwait(false);
        return ValidateAndParseResponse<RegistrationResponse>(response, "RegisterWithExternalTokenAsync");
    }

    public async Task ConnectAsync(string? externalId, CancellationToken cancellationToken)
    {
        // Here too the body member is named after the parameter, externalId.
        var request = CreateRequest(ConnectPath, HttpMethod.Post, new { externalId });
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken).ConfigureAwait(false);
        // There is no body to hand back, so the response is only validated.
        ValidateResponse(response, "ConnectAsync");
    }
}
