/*
 * Offers each operation in two forms, one per credential kind: an access token or a signed
 * request. The credentials are both plain strings, so the compiler will not notice one passed in
 * place of the other.
 */
using UserService.API.Registration.Models;

namespace UserService.API.Registration.Facebook;

public interface IFacebookUserRegistrationService
{
    Task<RegistrationResponse> RegisterWithAccessTokenAsync(string? applicationName, string? facebookAccessToken,
        CancellationToken cancellationToken);

    Task<RegistrationResponse> RegisterWithSignedRequestAsync(string? applicationName, string? facebookSignedRequest,
        CancellationToken cancellationToken);

    /// <summary>
    /// Connecting returns no value; the matching evaluation call reports what a connect would do.
    /// </summary>
    Task ConnectWithAccessTokenAsync(string? applicationName, string? facebookAccessToken, CancellationToken cancellationToken);

    Task ConnectWithSignedRequestAsync(string? applicationName, string? facebookSignedRequest, CancellationToken cancellationToken);

    Task<ConnectEvaluationResponse> EvaluateConnectWithAccessTokenAsync(string? applicationName, string? facebookAccessToken,
        CancellationToken cancellationToken);

    Task<ConnectEvaluationResponse> EvaluateConnectWithSignedRequestAsync(string? applicationName, string? facebookSignedRequest,
        CancellationToken cancellationToken);
}
