using Platform.Engine;

namespace Game.Infrastructure.Services.UserService;

/// <summary>
/// The account service's entry. Until that service exists there is no road to a session: a context that already
/// holds one is kept, and anything else fails the login.
/// </summary>
[StandIn("the account service's login road")]
public sealed class UserServiceFacade : IUserServiceFacade
{
    public const string NoAccountServiceMessage = "No account service is built: the device cannot register or log in.";

    private readonly IAuthorizationContextProvider _contextProvider;

    public UserServiceFacade(IAuthorizationContextProvider contextProvider)
    {
        _contextProvider = contextProvider;
    }

    public Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<bool>(cancellationToken);
        }

        return string.IsNullOrEmpty(_contextProvider.AuthorizationContext.SessionToken?.Value)
            ? Task.FromException<bool>(new NotSupportedException(NoAccountServiceMessage))
            : Task.FromResult(false);
    }
}
