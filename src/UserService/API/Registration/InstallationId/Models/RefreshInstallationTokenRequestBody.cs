/*
 * Refresh body with one nullable token and no validation.
 */
namespace UserService.API.Registration.InstallationId.Models;

public sealed class RefreshInstallationTokenRequestBody
{
    public string? installationToken;
}
