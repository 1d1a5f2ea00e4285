/*
 * Takes an id token for both operations; registration returns a response, while a connect signals
 * success by completing normally.
 */
using UserService.API.Registration.Models;

namespace UserService.API.Registration.Google;

public interface IGoogleUserRegistrationService
{
    Task<RegistrationResponse> RegisterWithIdTokenAsync(string? applicationName, string? idToken, CancellationToken cancellationToken);

    Task ConnectWithIdTokenAsync(string? applicationName, string? idToken, CancellationToken cancellationToken);
}
