using System.Globalization;
using Corvel.Common;
using Game.Infrastructure.Variables;
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.LoginService;

/// <summary>A login succeeded: the tokens with the session token's expiry and user id, read from its claims.</summary>
public sealed class LoginDataAcquiredSignal
{
    public const string FailedToSetJwtDataFormat = "Failed to set jwt data: {0}";

    public LoginDataAcquiredSignal(string refreshToken, string sessionToken)
    {
        RefreshToken = refreshToken;
        SessionToken = sessionToken;
        try
        {
            var claims = JwtDecoder.GetParts(sessionToken);
            var expiry = claims.TryGetValue("exp", out var exp) && exp is not null
                ? Convert.ToInt64(exp, CultureInfo.InvariantCulture)
                : throw new FormatException("The token has no \"exp\" claim.");
            SessionTokenExpiresOn = DateTime.UnixEpoch.AddSeconds(expiry);
            UserId = claims.TryGetValue("userId", out var userId) && userId is not null
                ? Convert.ToString(userId, CultureInfo.InvariantCulture)
                : throw new FormatException("The token has no \"userId\" claim.");
            var serverData = PrefsVariables.PlayerServerData.Value;
            if (serverData is not null)
            {
                serverData.ServerId = UserId;
                PrefsVariables.PlayerServerData.SaveChanges();
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ClaimsError = exception;
            GameConsole.Log(string.Format(CultureInfo.InvariantCulture, FailedToSetJwtDataFormat, exception.Message));
        }
    }

    public string RefreshToken { get; }

    public string SessionToken { get; }

    /// <summary>The earliest date-time when the token's claims could not be read.</summary>
    public DateTime SessionTokenExpiresOn { get; } = DateTime.MinValue;

    public string? UserId { get; }

    /// <summary>Why the claims could not be read, or null when they were.</summary>
    public Exception? ClaimsError { get; }

    /// <summary>True when the session token's expiry could be read, so the token is usable.</summary>
    public bool IsReadable => SessionTokenExpiresOn != DateTime.MinValue;
}
