namespace UserService.Authenticators;

/// <summary>A token or id of an outside account.</summary>
public sealed class ExternalToken : Authenticator
{
    public ExternalToken(string? clientType, string? externalToken)
        : base(clientType, externalToken)
    {
    }
}
