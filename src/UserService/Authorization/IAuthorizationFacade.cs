namespace UserService.Authorization;

/// <summary>Hands out the session token to send, refreshing it at most once at a time.</summary>
public interface IAuthorizationFacade
{
    Task<string?> GetSessionTokenAsync();

    Task<string?> RefreshSessionTokenAsync();
}
