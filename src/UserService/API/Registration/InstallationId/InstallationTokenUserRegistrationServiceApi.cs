/*
 * Obtains a registration for an installation and later renews its installation token. Both calls
 * are POSTs through the single HTTP service given to the constructor, and both answers are
 * validated and parsed into the same response type. The installation token from one answer is what
 * a caller passes to a later refresh.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Serialization;
using UserService.API.Registration.InstallationId.Models;
using UserService.API.Registration.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Registration.InstallationId;

public sealed class InstallationTokenUserRegistrationServiceApi : UserServiceApiBase, IInstallationTokenUserRegistrationServiceApi
{
    public const string RegisterPath = "/installation-id-user-registration-service/public/v1/registration";
    public const string RefreshPath = "/installation-id-user-registration-service/public/v1/registration/refresh";

    public InstallationTokenUserRegistrationServiceApi(string serviceUrl, IHttpService httpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, httpService, dtoFormatter)
    {
    }

    public async Task<RegistrationResponse> RegisterAsync(CancellationToken cancellationToken)
    {
        // No JSON content is attached, as this call has no input to send.
        var request = new HttpRequest(HttpMethod.Post, CompleteUrl(RegisterPath));
        // Awaited without ConfigureAwait(false), so the rest of the method resumes in the caller's
        // synchronization context when there is one.
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken);
        return ValidateAndParseResponse<RegistrationResponse>(response, "RegisterAsync");
    }

    public async Task<RegistrationResponse> RefreshInstallationTokenAsync(string? installationToken, CancellationToken cancellationToken)
    {
        // The token is not checked here; null is placed in the body as it is.
        var body = new RefreshInstallationTokenRequestBody { installationToken = installationToken };
        var request = new HttpRequest(HttpMethod.Post, CompleteUrl(RefreshPath)).WithJsonContent(DtoFormatter.Serialize(body));
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken);
        return ValidateAndParseResponse<RegistrationResponse>(response, "RefreshInstallationTokenAsync");
    }
}
