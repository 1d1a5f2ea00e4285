using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Platform.Engine;

/// <summary>The rich-text tags that console lines carry (<c>&lt;color=#rrggbb&gt;</c>, <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c>, <c>&lt;size=n&gt;</c>): turned into ANSI colour and bold for a terminal, or taken out for a
/// pipe or a file.</summary>
public static partial class ConsoleMarkup
{
    private const string Escape = "\u001b[";

    /// <summary>The text without its tags; anything that only looks like one stays.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains('<', StringComparison.Ordinal) ? Tag().Replace(text, string.Empty) : text;
    }

    /// <summary>The text with its tags as ANSI escapes; a closing tag brings back what was on before it.</summary>
    public static string ToAnsi(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var colours = new Stack<string>();
        var bold = 0;
        var output = new StringBuilder(text.Length + 16);
        var last = 0;
        foreach (Match tag in Tag().Matches(text))
        {
            output.Append(text, last, tag.Index - last);
            last = tag.Index + tag.Length;
            var closing = tag.Groups["close"].Success;
            switch (tag.Groups["name"].Value.ToLowerInvariant())
            {
                case "color" when !closing:
                    var colour = Colour(tag.Groups["value"].Value);
                    colours.Push(colour);
                    output.Append(colour);
                    break;
                case "color":
                    if (colours.Count > 0)
                    {
                        colours.Pop();
                    }

                    output.Append(colours.Count > 0 ? colours.Peek() : Escape + "39m");
                    break;
                case "b" when !closing:
                    bold++;
                    output.Append(Escape).Append("1m");
                    break;
                case "b":
                    bold = Math.Max(0, bold - 1);
                    if (bold == 0)
                    {
                        output.Append(Escape).Append("22m");
                    }

                    break;
            }
        }

        output.Append(text, last, text.Length - last);
        if (colours.Count > 0 || bold > 0)
        {
            output.Append(Escape).Append("0m");
        }

        return output.ToString();
    }

    private static string Colour(string value)
    {
        var hex = value.TrimStart('#');
        if (hex.Length is 6 or 8 && int.TryParse(hex.AsSpan(0, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return string.Create(CultureInfo.InvariantCulture, $"{Escape}38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
        }

        return Escape + "39m";
    }

    [GeneratedRegex(@"<(?<close>/)?(?<name>color|b|i|size)(=(?<value>[^<>]*))?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Tag();
}
