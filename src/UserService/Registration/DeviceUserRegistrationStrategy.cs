using UserService.API.Registration.Models;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers this device by its identifiers and the installation token of the last registration, and keeps the new one;
/// each kind of device names its own call.</summary>
public abstract class DeviceUserRegistrationStrategy<TContext> : IRegistrationStrategy
    where TContext : IAuthenticationContext
{
    private readonly IMobileUserRegistrationService _registrationService;
    private readonly IAuthenticationContextProvider<TContext> _contextProvider;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    protected DeviceUserRegistrationStrategy(IMobileUserRegistrationService registrationService,
        IAuthenticationContextProvider<TContext> contextProvider, IInstallationTokenProvider installationTokenProvider)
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
        var reply = await SendAsync(_registrationService, authenticator.ClientType, context, installationToken, cancellationToken);
        // An empty answer keeps the stored installation token: it is what the next try registers with.
        if (reply is null)
        {
            throw new RegistrationFailedException(RegistrationFailedException.NoAnswerMessage);
        }

        _installationTokenProvider.StoreInstallationToken(reply.installationToken);
        return new RegistrationResult(reply.loginToken, reply.firstRegistration);
    }

    /// <summary>The registration request; by default the device's own registration call.</summary>
    protected virtual Task<RegistrationResponse> SendAsync(IMobileUserRegistrationService registrationService, string? clientType,
        TContext context, string? installationToken, CancellationToken cancellationToken) =>
        RegisterDeviceAsync(registrationService, clientType, context, installationToken, cancellationToken);

    protected abstract Task<RegistrationResponse> RegisterDeviceAsync(IMobileUserRegistrationService registrationService, string? clientType,
        TContext context, string? installationToken, CancellationToken cancellationToken);
}
