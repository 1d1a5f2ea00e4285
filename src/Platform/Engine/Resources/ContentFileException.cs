namespace Platform.Engine;

/// <summary>A design-time asset the game cannot start without is missing or unusable. The message names the
/// file and what is wrong with it.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string filePath, string problem, Exception? innerException = null)
        : base($"Content file '{filePath}' {problem}.", innerException)
    {
        FilePath = filePath;
        Problem = problem;
    }

    public string FilePath { get; }

    public string Problem { get; }
}
