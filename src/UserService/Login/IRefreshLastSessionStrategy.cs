using UserService.Authenticators;

namespace UserService.Login;

public interface IRefreshLastSessionStrategy
{
    /// <summary>Refreshes the stored session when it belongs to this authenticator.</summary>
    Task RefreshAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    /// <summary>Refreshes whatever session is stored.</summary>
    Task RefreshAsync(CancellationToken cancellationToken);
}
