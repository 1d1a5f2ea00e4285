using System.Globalization;
using Corvel.Common;

namespace KEZ.EventStream.Engine;

/// <summary>The event stream's user id: the "userId" claim of the session token (not verified; the server does that).</summary>
public static class KezJwtTokenHelper
{
    private const string USER_ID_CLAIM = "userId";

    /// <summary>The claim as text; null when its value is null, the empty text when the token has no such claim.</summary>
    public static string? GetId(string? token)
    {
        var claims = JwtDecoder.GetParts(token);
        if (!claims.TryGetValue(USER_ID_CLAIM, out var value))
        {
            return string.Empty;
        }

        return value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
    }
}
