/*
 * Supplies the iOS device call to the shared base class, which receives the services, context
 * provider and token provider through the constructor. When the base asks for a device
 * registration, the override passes the identifiers from the iOS context, together with the client
 * type and installation token, to the Apple endpoint.
 */
using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Renews the stored installation token when there is one, else registers the device; keeps the reply's token.</summary>
public sealed class IosInstallationTokenOrDeviceIdRegistrationStrategy : DeviceInstallationTokenOrDeviceIdRegistrationStrategy<IIosAuthenticationContext>
{
    public IosInstallationTokenOrDeviceIdRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IInstallationTokenUserRegistrationServiceApi installationTokenService, IAuthenticationContextProvider<IIosAuthenticationContext> contextProvider,
        IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, installationTokenService, contextProvider, installationTokenProvider)
    {
    }

    /// <summary>
    /// Sends the request only; nothing here reads or stores the reply.
    /// </summary>
    protected override Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        IIosAuthenticationContext context, string? installationToken, CancellationToken cancellationToken) =>
        registrationService.RegistrationAppleAsync(clientType, context.Guid, context.IdForVendor, context.IdForAdvertiser,
            installationToken, cancellationToken);
}
