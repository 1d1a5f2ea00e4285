using System.Globalization;
using Newtonsoft.Json;

namespace FennicTools;

/// <summary>
/// Describes a failed JSON read without repeating the input, which may carry tokens: the target type, the
/// length, the position and a short prefix. Serializer messages are left out too, since they quote values.
/// </summary>
internal static class JsonFailureReport
{
    public const int PREFIX_LENGTH = 16;

    public static string DescribeInput(Type type, string? text, Exception exception)
    {
        var (line, position, path) = Locate(exception);
        var length = text?.Length ?? 0;
        var prefix = text is null ? "" : text[..Math.Min(PREFIX_LENGTH, text.Length)];
        return string.Format(
            CultureInfo.InvariantCulture,
            "Unable to read {0} from JSON text of {1} characters (line {2}, position {3}, path '{4}'), starting with \"{5}\"",
            type.FullName,
            length,
            line,
            position,
            path,
            prefix);
    }

    public static string DescribeError(Exception exception) => exception.GetType().FullName ?? exception.GetType().Name;

    public static string DescribeFullError(Exception exception) => DescribeError(exception) + "\n" + exception.StackTrace;

    private static (int Line, int Position, string Path) Locate(Exception exception)
    {
        for (var current = exception; current is not null; current = current.InnerException)
        {
            switch (current)
            {
                case JsonReaderException reader:
                    return (reader.LineNumber, reader.LinePosition, reader.Path ?? "");
                case JsonSerializationException serialization:
                    return (serialization.LineNumber, serialization.LinePosition, serialization.Path ?? "");
            }
        }

        return (0, 0, "");
    }
}
