namespace Game.Infrastructure.Services.Server.LoginService;

/// <summary>A login succeeded. The start-up only waits for its arrival; the back-end services take the tokens.</summary>
public sealed class LoginDataAcquiredSignal
{
    public LoginDataAcquiredSignal(string refreshToken, string sessionToken)
    {
        RefreshToken = refreshToken;
        SessionToken = sessionToken;
    }

    public string RefreshToken { get; }

    public string SessionToken { get; }

    public DateTime SessionTokenExpiresOn { get; init; } = DateTime.MinValue;

    public string? UserId { get; init; }
}
