using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers this Android device by its identifiers and the installation token of the last registration, and keeps the new one.</summary>
public sealed class AndroidUserRegistrationStrategy : IRegistrationStrategy
{
    private readonly IMobileUserRegistrationService _registrationService;
    private readonly IAuthenticationContextProvider<IAndroidAuthenticationContext> _contextProvider;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    public AndroidUserRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IAuthenticationContextProvider<IAndroidAuthenticationContext> contextProvider, IInstallationTokenProvider installationTokenProvider)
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
        var reply = await _registrationService.RegistrationAndroidAsync(authenticator.ClientType, context.Guid, context.AndroidId,
            context.SerialNumber, context.IdForAdvertiser, installationToken, cancellationToken);
        _installationTokenProvider.StoreInstallationToken(reply.installationToken);
        return new RegistrationResult(reply.loginToken, reply.firstRegistration);
    }
}
