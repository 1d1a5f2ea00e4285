/*
 * Registration takes an external token and returns a response; connecting takes an external id and
 * returns no value.
 */
using UserService.API.Registration.Models;

namespace UserService.API.Registration.External;

public interface IExternalUserRegistrationApiService
{
    Task<RegistrationResponse> RegisterWithExternalTokenAsync(string? externalToken, CancellationToken cancellationToken);

    Task ConnectAsync(string? externalId, CancellationToken cancellationToken);
}
