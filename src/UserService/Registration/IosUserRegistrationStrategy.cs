/*
 * Plugs the iOS request into the registration of the base class: RegisterAsync there fetches the
 * context and stored token, reaches this override through SendAsync, then stores the token of the
 * reply and builds the result.
 */
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers this iOS device by its identifiers and the installation token of the last registration, and keeps the new one.</summary>
public sealed class IosUserRegistrationStrategy : DeviceUserRegistrationStrategy<IIosAuthenticationContext>
{
    public IosUserRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IAuthenticationContextProvider<IIosAuthenticationContext> contextProvider, IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, contextProvider, installationTokenProvider)
    {
    }

    /// <summary>
    /// The installation token may be null and is passed on unchanged. The reply is returned unread,
    /// since the base turns a null one into RegistrationFailedException.
    /// </summary>
    protected override Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        IIosAuthenticationContext context, string? installationToken, CancellationToken cancellationToken) =>
        registrationService.RegistrationAppleAsync(clientType, context.Guid, context.IdForVendor, context.IdForAdvertiser,
            installationToken, cancellationToken);
}
