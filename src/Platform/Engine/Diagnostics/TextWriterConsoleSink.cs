namespace Platform.Engine;

/// <summary>Writes console lines to standard output, warnings and errors to standard error.</summary>
public sealed class TextWriterConsoleSink : IConsoleSink
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public TextWriterConsoleSink(TextWriter? output = null, TextWriter? error = null)
    {
        _out = output ?? Console.Out;
        _error = error ?? Console.Error;
    }

    public void Write(ConsoleChannel channel, string message)
    {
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
