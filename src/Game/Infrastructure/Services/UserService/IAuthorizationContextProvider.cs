namespace Game.Infrastructure.Services.UserService;

public interface IAuthorizationContextProvider
{
    /// <summary>The current login; an empty context (no tokens) before the first.</summary>
    IAuthorizationContext AuthorizationContext { get; set; }
}
