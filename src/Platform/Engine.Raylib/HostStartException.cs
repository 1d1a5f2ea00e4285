namespace Platform.Engine.Raylib;

/// <summary>The window or its GL resources could not be set up; the message says why, for a person.</summary>
public sealed class HostStartException : Exception
{
    public HostStartException(string message)
        : base(message)
    {
    }

    public HostStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
