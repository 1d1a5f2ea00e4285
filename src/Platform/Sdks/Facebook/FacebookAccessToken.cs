namespace Platform.Sdks.Facebook;

/// <summary>A Facebook access token: its text, its owner, its expiry and the permission texts it holds.</summary>
public sealed class FacebookAccessToken
{
    public FacebookAccessToken(string tokenString, string userId, DateTime expirationTime, IEnumerable<string>? permissions)
    {
        ArgumentNullException.ThrowIfNull(tokenString);
        TokenString = tokenString;
        UserId = userId ?? string.Empty;
        ExpirationTime = expirationTime;
        Permissions = permissions?.ToArray() ?? [];
    }

    public string TokenString { get; }

    public string UserId { get; }

    public DateTime ExpirationTime { get; }

    public IReadOnlyList<string> Permissions { get; }

    // The token's text is a secret: never part of a log line.
    public override string ToString() => "FacebookAccessToken(user " + UserId + ", " + Permissions.Count + " permissions)";
}
