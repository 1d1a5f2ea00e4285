namespace UserService.API.Login.Models;

/// <summary>The answer of a login or a refresh.</summary>
public sealed class ResponseBody
{
    public string? sessionToken;
    public string? refreshToken;
}
