using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers this Windows or desktop device by its GUID and the installation token of the last registration, and keeps the new one.</summary>
public sealed class WindowsUserRegistrationStrategy : DeviceUserRegistrationStrategy<IWindowsAuthenticationContext>
{
    public WindowsUserRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IAuthenticationContextProvider<IWindowsAuthenticationContext> contextProvider, IInstallationTokenProvider installationTokenProvider)
        : base(registrationService, contextProvider, installationTokenProvider)
    {
    }

    protected override Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        IWindowsAuthenticationContext context, string? installationToken, CancellationToken cancellationToken) =>
        registrationService.RegistrationWindowsAsync(clientType, context.Guid, context.IdForAdvertiser, installationToken,
            cancellationToken);
}
