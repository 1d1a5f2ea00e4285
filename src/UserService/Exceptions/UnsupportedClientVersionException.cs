namespace UserService.Exceptions;

/// <summary>The service-level error for a deprecated client; not the account API's error of the same name.</summary>
public sealed class UnsupportedClientVersionException : Exception
{
    public UnsupportedClientVersionException(string? clientVersion)
        : base("Client version " + clientVersion + " is marked as deprecated. Update client to a newer version")
    {
        ClientVersion = clientVersion;
    }

    public string? ClientVersion { get; }
}
