using UserService.API.Registration.External;
using UserService.Authenticators;
using UserService.Device;

namespace UserService.Registration;

/// <summary>Registers with an external token; keeps the installation token of the reply and never counts as a first registration.</summary>
public sealed class ExternalRegistrationStrategy : IRegistrationStrategy
{
    private readonly IExternalUserRegistrationApiService _registrationService;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    public ExternalRegistrationStrategy(IExternalUserRegistrationApiService registrationService, IInstallationTokenProvider installationTokenProvider)
    {
        _registrationService = registrationService ?? throw new ArgumentNullException(nameof(registrationService));
        _installationTokenProvider = installationTokenProvider ?? throw new ArgumentNullException(nameof(installationTokenProvider));
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        var reply = await _registrationService.RegisterWithExternalTokenAsync(authenticator.Token, cancellationToken);
        // An empty answer keeps the stored installation token: it is what the next try registers with.
        if (reply is null)
        {
            throw new RegistrationFailedException(RegistrationFailedException.NoAnswerMessage);
        }

        _installationTokenProvider.StoreInstallationToken(reply.installationToken);
        return new RegistrationResult(reply.loginToken, false);
    }
}
