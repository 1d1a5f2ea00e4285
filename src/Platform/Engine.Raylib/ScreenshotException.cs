namespace Platform.Engine.Raylib;

/// <summary>The screenshot asked for could not be saved; the message names the file and why.</summary>
public sealed class ScreenshotException : IOException
{
    public ScreenshotException(string message)
        : base(message)
    {
    }

    public ScreenshotException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
