using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers this Windows or desktop device by its GUID and the installation token of the last registration, and keeps the new one.</summary>
public sealed class WindowsUserRegistrationStrategy : IRegistrationStrategy
{
    private readonly IMobileUserRegistrationService _registrationService;
    private readonly IAuthenticationContextProvider<IWindowsAuthenticationContext> _contextProvider;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    public WindowsUserRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IAuthenticationContextProvider<IWindowsAuthenticationContext> contextProvider, IInstallationTokenProvider installationTokenProvider)
    {
        _registrationService = registrationService ?? throw new ArgumentNullException(nameof(registrationService));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _installationTokenProvider = installationTokenProvider ?? throw new ArgumentNullException(nameof(installationTokenProvider));
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        var context = await _contextProvider.GetAuthenticationContextAsync();
        var installationToken = _installationTokenProvider.GetInstallationToken();
        var reply = await _registrationService.RegistrationWindowsAsync(authenticator.ClientType, context.Guid, context.IdForAdvertiser,
            installationToken, cancellationToken);
        _installationTokenProvider.StoreInstallationToken(reply.installationToken);
        return new RegistrationResult(reply.loginToken, reply.firstRegistration);
    }
}
