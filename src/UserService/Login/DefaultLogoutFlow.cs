/*
 * Logs an account out in a fixed order: the credential is deleted through the registration facade
 * first, and only then is the local context dropped. When the deletion throws, this flow leaves
 * the stored session alone.
 */
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Registration;

namespace UserService.Login;

/// <summary>Deletes the account's credential, then drops the stored session when it was this authenticator's.</summary>
public sealed class DefaultLogoutFlow : ILogoutFlow
{
    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IRegistrationFacade _registrationFacade;

    public DefaultLogoutFlow(IAuthorizationContextProvider contextProvider, IRegistrationFacade registrationFacade)
    {
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _registrationFacade = registrationFacade ?? throw new ArgumentNullException(nameof(registrationFacade));
    }

    public async Task LogoutAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        await _registrationFacade.DeleteAccountAsync(authenticator, cancellationToken);
        // Asked after the await, so the answer reflects the context as it stands once the deletion
        // has finished.
        if (_contextProvider.IsLoggedIn(authenticator, false))
        {
            _contextProvider.RemoveContext();
        }
    }
}
