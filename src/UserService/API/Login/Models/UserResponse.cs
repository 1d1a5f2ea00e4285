namespace UserService.API.Login.Models;

/// <summary>The current user, as the login service knows it.</summary>
public sealed class UserResponse
{
    public string? userId;
    public string? sessionId;
    public string? credentialType;
    public string? credentialValue;
    public List<string>? activeCredentialTypes;
}
