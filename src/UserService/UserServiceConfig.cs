namespace UserService;

/// <summary>The account service's fixed names: its two file keys and the session header.</summary>
public sealed class UserServiceConfig
{
    public UserServiceConfig()
    {
        AuthorizationContextStorageKey = "UserService.AuthorizationContext";
        DeviceGuidPersistentStorageKey = "UserService.DeviceAuthenticationContext";
        SessionTokenHeader = "sessionToken";
    }

    public string AuthorizationContextStorageKey { get; }

    public string DeviceGuidPersistentStorageKey { get; }

    public string SessionTokenHeader { get; }
}
