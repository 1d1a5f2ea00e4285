namespace Game.Infrastructure.Utilities;

public static class StringExtensions
{
    private const char RightToLeftMark = '\u200F';

    /// <summary>The text escaped for a URL query.</summary>
    public static string EscapeUrl(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Uri.EscapeDataString(text);
    }

    /// <summary>The escaped text with every <paramref name="oldValue"/> replaced by <paramref name="newValue"/>.</summary>
    public static string EscapeUrl(this string text, string oldValue, string newValue) =>
        text.EscapeUrl().Replace(oldValue, newValue, StringComparison.Ordinal);

    /// <summary>Drops the leading right-to-left marks that stores put before formatted prices.</summary>
    public static string? WithoutRlm(this string? text) =>
        string.IsNullOrEmpty(text) ? text : text.TrimStart(RightToLeftMark);
}
