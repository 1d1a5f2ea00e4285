/*
 * Fits the token-or-device registration to Android. The base class decides in SendAsync whether to
 * renew a stored installation token or register the device, and this class adds only the mapping
 * from the Android context to the service call. It holds no state of its own.
 */
using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Renews the stored installation token when there is one, else registers the device; keeps the reply's token.</summary>
public sealed class AndroidInstallationTokenOrDeviceIdRegistrationStrategy : DeviceInstallationTokenOrDeviceIdRegistrationStrategy<IAndroidAuthenticationContext>
{
    public AndroidInstallationTokenOrDeviceIdRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IInstallationTokenUserRegistrationServiceApi installationTokenService, IAuthenticationContextProvider<IAndroidAuthenticationContext> contextProvider,
        IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, installationTokenService, contextProvider, installationTokenProvider)
    {
    }

    /// <summary>
    /// SendAsync comes here only with a null or empty installation token, since it renews any
    /// other; the value is passed on as it came.
    /// </summary>
    protected override Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        IAndroidAuthenticationContext context, string? installationToken, CancellationToken cancellationToken) =>
        registrationService.RegistrationAndroidAsync(clientType, context.Guid, context.AndroidId, context.SerialNumber,
            context.IdForAdvertiser, installationToken, cancellationToken);
}
