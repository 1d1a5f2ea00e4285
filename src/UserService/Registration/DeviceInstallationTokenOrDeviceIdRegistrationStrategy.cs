/*
 * Chooses between two ways to register a device. SendAsync gives a non-empty installation token to
 * the renewal service, and otherwise calls RegisterDeviceAsync, which a subclass supplies for its
 * kind of device. Both ways return a RegistrationResponse, so the caller handles them alike.
 */
using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Renews the stored installation token when there is one, else registers the device; keeps the reply's token.
/// Each kind of device names its own registration call.</summary>
public abstract class DeviceInstallationTokenOrDeviceIdRegistrationStrategy<TContext> : DeviceUserRegistrationStrategy<TContext>
    where TContext : IAuthenticationContext
{
    private readonly IInstallationTokenUserRegistrationServiceApi _installationTokenService;

    protected DeviceInstallationTokenOrDeviceIdRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IInstallationTokenUserRegistrationServiceApi installationTokenService, IAuthenticationContextProvider<TContext> contextProvider,
        IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, contextProvider, installationTokenProvider)
    {
        _installationTokenService = installationTokenService ?? throw new ArgumentNullException(nameof(installationTokenService));
    }

    /// <summary>
    /// Sealed, so subclasses can vary the device call but not the choice. A renewal sends the token
    /// alone, without client type or device context, and its failure reaches the caller without a
    /// turn to device registration.
    /// </summary>
    protected sealed override Task<RegistrationResponse> SendAsync(IMobileUserRegistrationService registrationService, string? clientType,
        TContext context, string? installationToken, CancellationToken cancellationToken) =>
        string.IsNullOrEmpty(installationToken)
            ? RegisterDeviceAsync(registrationService, clientType, context, installationToken, cancellationToken)
            : _installationTokenService.RefreshInstallationTokenAsync(installationToken, cancellationToken);
}
