/*
 * Fills in the device registration step of the shared base class for Windows. The constructor only
 * hands the two services and two providers down. When the base needs a device registration, the
 * override takes the GUID and advertiser id from the Windows context and sends them with the
 * client type and installation token.
 */
using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Renews the stored installation token when there is one, else registers the device; keeps the reply's token.</summary>
public sealed class WindowsInstallationTokenOrDeviceIdRegistrationStrategy : DeviceInstallationTokenOrDeviceIdRegistrationStrategy<IWindowsAuthenticationContext>
{
    public WindowsInstallationTokenOrDeviceIdRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IInstallationTokenUserRegistrationServiceApi installationTokenService, IAuthenticationContextProvider<IWindowsAuthenticationContext> contextProvider,
        IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, installationTokenService, contextProvider, installationTokenProvider)
    {
    }

    /// <summary>
    /// Unlike the iOS call, this one passes no vendor id.
    /// </summary>
    protected override Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        IWindowsAuthenticationContext context, string? installationToken, CancellationToken cancellationToken) =>
        registrationService.RegistrationWindowsAsync(clientType, context.Guid, context.IdForAdvertiser, installationToken,
            cancellationToken);
}
