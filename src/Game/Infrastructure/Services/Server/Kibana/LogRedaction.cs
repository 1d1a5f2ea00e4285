/*
 * Cleans a text in a fixed order: the known token, then JWT-shaped values, then values that follow
 * a token name, and last the length limit.
 */
using System.Text.RegularExpressions;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>Takes token-shaped values out of texts that leave the device, and keeps them to a length.</summary>
public static partial class LogRedaction
{
    public const string Redacted = "[redacted]";

    public static string? Apply(string? text, int maxLength, string? knownToken = null)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        if (!string.IsNullOrEmpty(knownToken))
        {
            text = text.Replace(knownToken, Redacted, StringComparison.Ordinal);
        }

        text = Jwt().Replace(text, Redacted);
        // Keeps the name and separator, so the line stays readable: "sessionToken=abc" becomes
        // "sessionToken=[redacted]".
        text = NamedToken().Replace(text, match => match.Groups["name"].Value + match.Groups["sep"].Value + Redacted);
        // Cutting comes last because a token cut in half might no longer match the patterns. A
        // limit of zero or less means no cut.
        return maxLength > 0 && text.Length > maxLength ? text[..maxLength] : text;
    }

    [GeneratedRegex(@"eyJ[A-Za-z0-9_-]+\.[A-Za-z0-9_-]+\.[A-Za-z0-9_-]*")]
    private static partial Regex Jwt();

    [GeneratedRegex(@"(?<name>(session|refresh|access|id)[_-]?token|authorization|bearer)(?<sep>""?\s*[:=]?\s*""?\s*)(?<value>[^\s"",;&}]+)",
        RegexOptions.IgnoreCase)]
    private static partial Regex NamedToken();
}
