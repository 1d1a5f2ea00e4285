namespace UserService.Authenticators;

/// <summary>Logs in with the stored installation token, or the device's identifiers when there is none.</summary>
public sealed class InstallationTokenOrDeviceId : Authenticator
{
    public InstallationTokenOrDeviceId(string? clientType)
        : base(clientType, null)
    {
    }
}
