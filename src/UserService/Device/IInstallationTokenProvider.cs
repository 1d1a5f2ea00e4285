namespace UserService.Device;

/// <summary>The installation token the last registration returned; neither operation raises.</summary>
public interface IInstallationTokenProvider
{
    string? GetInstallationToken();

    void StoreInstallationToken(string? token);
}
