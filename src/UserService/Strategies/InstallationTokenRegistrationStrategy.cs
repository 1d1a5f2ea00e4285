/*
 * Registers an installation by the token kept in the installation token provider, which is both
 * the input and the output of a run. The stored token decides which endpoint is called, the token
 * of the reply is stored for the next run, and the reply is then mapped to a result.
 */
using UserService.API.Registration.InstallationId;
using UserService.Authenticators;
using UserService.Device;
using UserService.Registration;

namespace UserService.Strategies;

/// <summary>Registers with the installation token alone: a bare registration the first time, a refresh after.</summary>
public sealed class InstallationTokenRegistrationStrategy : IRegistrationStrategy
{
    private readonly IInstallationTokenUserRegistrationServiceApi _api;
    private readonly IInstallationTokenProvider _installationTokenProvider;

    public InstallationTokenRegistrationStrategy(IInstallationTokenUserRegistrationServiceApi api,
        IInstallationTokenProvider installationTokenProvider)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(installationTokenProvider);
        _api = api;
        _installationTokenProvider = installationTokenProvider;
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        // Read before the request, because the store below replaces it.
        var stored = _installationTokenProvider.GetInstallationToken();
        // Null and empty both count as no token and lead to the bare registration; a stored "abc"
        // is sent to the refresh endpoint.
        var reply = string.IsNullOrEmpty(stored)
            ? await _api.RegisterAsync(cancellationToken)
            : await _api.RefreshInstallationTokenAsync(stored, cancellationToken);
        _installationTokenProvider.StoreInstallationToken(reply?.installationToken);
        return RegistrationResults.From(reply);
    }
}
