namespace Platform.Engine;

/// <summary>Breaks text into lines no wider than a width: at line breaks, then between words, and
/// inside a word only when the word alone is too wide. Spaces stay with the word before them, so a
/// line being typed keeps its trailing space.</summary>
public static class TextWrapper
{
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(lines);
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            WrapParagraph(paragraph, maxWidth, measure, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = string.Empty;
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            while (end < paragraph.Length && paragraph[end] != ' ')
            {
                end++;
            }

            while (end < paragraph.Length && paragraph[end] == ' ')
            {
                end++;
            }

            var word = paragraph[start..end];
            start = end;
            if (measure(line + word) <= maxWidth)
            {
                line += word;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
                line = string.Empty;
            }

            if (measure(word) <= maxWidth)
            {
                line = word;
                continue;
            }

            line = BreakWord(word, maxWidth, measure, lines);
        }
        lines.Add(line);
    }

    /// <summary>Adds the full-width pieces of a too-wide word and returns the piece left over.</summary>
    private static string BreakWord(string word, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var piece = string.Empty;
        var i = 0;
        while (i < word.Length)
        {
            var length = char.IsSurrogatePair(word, i) ? 2 : 1;
            var next = piece + word.Substring(i, length);
            if (piece.Length > 0 && measure(next) > maxWidth)
            {
                lines.Add(piece);
                piece = word.Substring(i, length);
            }
            else
            {
                piece = next;
            }

            i += length;
        }
        return piece;
    }
}
