using Platform.Engine;

namespace Game.Infrastructure.Services.UserService;

/// <summary>The device's own credential: a client type and no token.</summary>
[StandIn("the account service's device authenticator")]
public sealed class StandaloneUserAuthenticator : IAuthenticator
{
    public StandaloneUserAuthenticator(string clientType)
    {
        ClientType = clientType;
    }

    public string? Token => null;

    public string ClientType { get; }
}
