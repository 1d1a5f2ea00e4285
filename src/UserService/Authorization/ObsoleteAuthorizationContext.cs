namespace UserService.Authorization;

/// <summary>The older stored form, with plain token texts; only read, to migrate an old file.</summary>
public sealed class ObsoleteAuthorizationContext
{
    public int AuthenticatorHash { get; set; }

    public string? ClientType { get; set; }

    public string? SessionToken { get; set; }

    public string? RefreshToken { get; set; }
}
