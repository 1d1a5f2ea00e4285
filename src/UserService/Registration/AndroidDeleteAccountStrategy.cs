/*
 * Deletes an Android device's credential by sending its identifiers to the registration service.
 * The context provider is asked for them at each deletion, and the authenticator contributes only
 * its client type.
 */
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Removes this device's credential from the account; the stored tokens are left to the logout flow.</summary>
public sealed class AndroidDeleteAccountStrategy : IDeleteAccountStrategy
{
    private readonly IMobileUserRegistrationService _registrationService;
    private readonly IAuthenticationContextProvider<IAndroidAuthenticationContext> _contextProvider;

    public AndroidDeleteAccountStrategy(IMobileUserRegistrationService registrationService, IAuthenticationContextProvider<IAndroidAuthenticationContext> contextProvider)
    {
        _registrationService = registrationService ?? throw new ArgumentNullException(nameof(registrationService));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
    }

    public async Task DeleteAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        // The provider takes no cancellation token, so a cancellation is passed on only to the
        // service call after it.
        var context = await _contextProvider.GetAuthenticationContextAsync();
        // The serial number, which the Android registration calls do send, is not part of the
        // deletion.
        await _registrationService.DeleteAndroidCredentialAsync(authenticator.ClientType, context.Guid, context.AndroidId,
            context.IdForAdvertiser, cancellationToken);
    }
}
