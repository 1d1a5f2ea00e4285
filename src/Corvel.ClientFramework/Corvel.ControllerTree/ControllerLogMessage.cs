using System.Collections;
using Microsoft.Extensions.Logging;

namespace Corvel.ControllerTree;

/// <summary>
/// A supervision line: its text, with the error handed over as its one argument. The text is never parsed as a
/// format, so braces in a controller's key stay literal instead of breaking the log call.
/// </summary>
internal readonly struct ControllerLogMessage : IReadOnlyList<KeyValuePair<string, object?>>
{
    public static readonly Func<ControllerLogMessage, Exception?, string> Formatter = (message, _) => message.Text;

    private readonly Exception _argument;

    public ControllerLogMessage(string text, Exception argument)
    {
        Text = text;
        _argument = argument;
    }

    public string Text { get; }

    public int Count => 2;

    public KeyValuePair<string, object?> this[int index] => index switch
    {
        0 => new KeyValuePair<string, object?>("Error", _argument),
        1 => new KeyValuePair<string, object?>("{OriginalFormat}", Text),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public static void Write(ILogger logger, LogLevel level, string text, Exception argument) =>
        logger.Log(level, default, new ControllerLogMessage(text, argument), null, Formatter);

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        yield return this[0];
        yield return this[1];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Text;
}
