using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Renews the stored installation token when there is one, else registers the device; keeps the reply's token.</summary>
public sealed class WindowsInstallationTokenOrDeviceIdRegistrationStrategy : IRegistrationStrategy
{
    private readonly IMobileUserRegistrationService _registrationService;
    private readonly IInstallationTokenUserRegistrationServiceApi _installationTokenService;
    private readonly IAuthenticationContextProvider<IWindowsAuthenticationContext> _contextProvider;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    public WindowsInstallationTokenOrDeviceIdRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IInstallationTokenUserRegistrationServiceApi installationTokenService, IAuthenticationContextProvider<IWindowsAuthenticationContext> contextProvider,
        IInstallationTokenProvider installationTokenProvider)
    {
        _registrationService = registrationService ?? throw new ArgumentNullException(nameof(registrationService));
        _installationTokenService = installationTokenService ?? throw new ArgumentNullException(nameof(installationTokenService));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _installationTokenProvider = installationTokenProvider ?? throw new ArgumentNullException(nameof(installationTokenProvider));
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        var context = await _contextProvider.GetAuthenticationContextAsync();
        var installationToken = _installationTokenProvider.GetInstallationToken();
        var reply = string.IsNullOrEmpty(installationToken)
            ? await _registrationService.RegistrationWindowsAsync(authenticator.ClientType, context.Guid,
                context.IdForAdvertiser, installationToken, cancellationToken)
            : await _installationTokenService.RefreshInstallationTokenAsync(installationToken, cancellationToken);
        _installationTokenProvider.StoreInstallationToken(reply.installationToken);
        return new RegistrationResult(reply.loginToken, reply.firstRegistration);
    }
}
