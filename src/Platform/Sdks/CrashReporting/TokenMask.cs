using System.Text.RegularExpressions;

namespace Platform.Sdks.CrashReporting;

/// <summary>Masks session and refresh tokens (JSON Web Tokens and token-named values) in report text.</summary>
public static partial class TokenMask
{
    public const string Mask = "[token]";

    public static string Apply(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var masked = JwtPattern().Replace(text, Mask);
        return NamedTokenPattern().Replace(masked, match => match.Groups["name"].Value + match.Groups["sep"].Value + Mask);
    }

    // Three base64url segments, the first one a JSON header ("eyJ" is the encoding of "{\"").
    [GeneratedRegex(@"eyJ[A-Za-z0-9_\-]+\.[A-Za-z0-9_\-]+\.[A-Za-z0-9_\-]*")]
    private static partial Regex JwtPattern();

    // sessionToken=..., "refreshToken": "...", token: ... and the like.
    [GeneratedRegex(@"(?<name>\b[A-Za-z]*[Tt]oken""?)(?<sep>\s*[:=]\s*""?)(?!\[token\])[^\s"",;&]+")]
    private static partial Regex NamedTokenPattern();
}
