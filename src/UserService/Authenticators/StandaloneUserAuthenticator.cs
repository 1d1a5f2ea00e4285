namespace UserService.Authenticators;

/// <summary>The device's own credential: a client type and no token.</summary>
public sealed class StandaloneUserAuthenticator : Authenticator
{
    public StandaloneUserAuthenticator(string? clientType)
        : base(clientType, null)
    {
    }
}
