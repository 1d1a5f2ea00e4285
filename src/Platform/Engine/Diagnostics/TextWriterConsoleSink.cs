namespace Platform.Engine;

/// <summary>Writes console lines to standard output, warnings and errors to standard error. The lines' rich-text
/// tags become ANSI colour and bold on a terminal and are taken out anywhere else (a pipe, a file).</summary>
public sealed class TextWriterConsoleSink : IConsoleSink
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly bool _outIsTerminal;
    private readonly bool _errorIsTerminal;

    /// <param name="terminal">Whether the writers are a terminal; by default the process's own streams are asked
    /// (a writer handed in is taken as no terminal).</param>
    public TextWriterConsoleSink(TextWriter? output = null, TextWriter? error = null, bool? terminal = null)
    {
        _out = output ?? Console.Out;
        _error = error ?? Console.Error;
        // NO_COLOR is the common way to ask a program for plain text on a terminal.
        var plain = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
        _outIsTerminal = terminal ?? (output is null && !Console.IsOutputRedirected && !plain);
        _errorIsTerminal = terminal ?? (error is null && !Console.IsErrorRedirected && !plain);
    }

    public void Write(ConsoleChannel channel, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var toOut = channel == ConsoleChannel.Log;
        message = (toOut ? _outIsTerminal : _errorIsTerminal) ? ConsoleMarkup.ToAnsi(message) : ConsoleMarkup.Strip(message);
        switch (channel)
        {
            case ConsoleChannel.Log:
                _out.WriteLine(message);
                break;
            case ConsoleChannel.Warning:
                _error.WriteLine("warning: " + message);
                break;
            default:
                _error.WriteLine("error: " + message);
                break;
        }
    }
}
