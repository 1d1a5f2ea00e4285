using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Connect;

namespace UserService;

/// <summary>The account service's one entry; the game calls only <see cref="LoginAsync"/>.</summary>
public interface IUserServiceFacade
{
    /// <summary>Keeps, refreshes or creates the session; true for the device's first registration.</summary>
    Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task ReloginAsync(CancellationToken cancellationToken);

    Task<UserResponse> GetUserInfoAsync(CancellationToken cancellationToken);

    Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task ConnectExternalUserAsync(string externalId, CancellationToken cancellationToken);

    Task DeleteAccountAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
