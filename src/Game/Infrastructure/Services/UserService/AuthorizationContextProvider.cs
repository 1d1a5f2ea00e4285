using Platform.Engine;

namespace Game.Infrastructure.Services.UserService;

/// <summary>Holds the current login in memory only; nothing is stored, so every run starts without a session.</summary>
[StandIn("the account service's stored authorization context")]
public sealed class AuthorizationContextProvider : IAuthorizationContextProvider
{
    public IAuthorizationContext AuthorizationContext { get; set; } = new AuthorizationContext();
}
