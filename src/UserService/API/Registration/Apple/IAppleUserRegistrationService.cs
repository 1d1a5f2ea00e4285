/*
 * Declares the id token calls: registering and evaluating a connect hand back a response, while
 * connecting yields no value, so its outcome is completion or an exception.
 */
using UserService.API.Registration.Models;

namespace UserService.API.Registration.Apple;

public interface IAppleUserRegistrationService
{
    Task<RegistrationResponse> RegisterWithIdTokenAsync(string? applicationName, string? idToken, CancellationToken cancellationToken);

    Task ConnectWithIdTokenAsync(string? applicationName, string? idToken, CancellationToken cancellationToken);

    Task<ConnectEvaluationResponse> EvaluateConnectWithIdTokenAsync(string? applicationName, string? idToken,
        CancellationToken cancellationToken);
}
