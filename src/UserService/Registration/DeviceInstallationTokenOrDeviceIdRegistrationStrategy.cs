using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Renews the stored installation token when there is one, else registers the device; keeps the reply's token.
/// Each kind of device names its own registration call.</summary>
public abstract class DeviceInstallationTokenOrDeviceIdRegistrationStrategy<TContext> : IRegistrationStrategy
    where TContext : IAuthenticationContext
{
    private readonly IMobileUserRegistrationService _registrationService;
    private readonly IInstallationTokenUserRegistrationServiceApi _installationTokenService;
    private readonly IAuthenticationContextProvider<TContext> _contextProvider;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    protected DeviceInstallationTokenOrDeviceIdRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IInstallationTokenUserRegistrationServiceApi installationTokenService, IAuthenticationContextProvider<TContext> contextProvider,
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
            ? await RegisterDeviceAsync(_registrationService, authenticator.ClientType, context, installationToken, cancellationToken)
            : await _installationTokenService.RefreshInstallationTokenAsync(installationToken, cancellationToken);
        // An empty answer keeps the stored installation token: it is what the next try registers with.
        if (reply is null)
        {
            throw new RegistrationFailedException(RegistrationFailedException.NoAnswerMessage);
        }

        _installationTokenProvider.StoreInstallationToken(reply.installationToken);
        return new RegistrationResult(reply.loginToken, reply.firstRegistration);
    }

    protected abstract Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        TContext context, string? installationToken, CancellationToken cancellationToken);
}
