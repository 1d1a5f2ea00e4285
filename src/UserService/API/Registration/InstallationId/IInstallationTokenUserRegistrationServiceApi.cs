using UserService.API.Registration.Models;

namespace UserService.API.Registration.InstallationId;

/// <summary>Registers an installation without device identifiers, and renews its installation token.</summary>
public interface IInstallationTokenUserRegistrationServiceApi
{
    Task<RegistrationResponse> RegisterAsync(CancellationToken cancellationToken);

    Task<RegistrationResponse> RefreshInstallationTokenAsync(string? installationToken, CancellationToken cancellationToken);
}
