namespace UserService.Authenticators;

/// <summary>Logs in with the stored installation token alone.</summary>
public sealed class InstallationToken : Authenticator
{
    public InstallationToken(string? clientType)
        : base(clientType, null)
    {
    }
}
