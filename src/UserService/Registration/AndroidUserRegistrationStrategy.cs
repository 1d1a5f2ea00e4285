/*
 * Supplies the Android part of device registration by turning the Android context into the
 * service's Android call. Unlike AndroidInstallationTokenOrDeviceIdRegistrationStrategy, it does
 * not switch to a renewal when an installation token is stored, but sends that token along with
 * the identifiers.
 */
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers this Android device by its identifiers and the installation token of the last registration, and keeps the new one.</summary>
public sealed class AndroidUserRegistrationStrategy : DeviceUserRegistrationStrategy<IAndroidAuthenticationContext>
{
    public AndroidUserRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IAuthenticationContextProvider<IAndroidAuthenticationContext> contextProvider, IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, contextProvider, installationTokenProvider)
    {
    }

    /// <summary>
    /// The installation token may be null; the identifiers go out either way.
    /// </summary>
    protected override Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        IAndroidAuthenticationContext context, string? installationToken, CancellationToken cancellationToken) =>
        registrationService.RegistrationAndroidAsync(clientType, context.Guid, context.AndroidId, context.SerialNumber,
            context.IdForAdvertiser, installationToken, cancellationToken);
}
