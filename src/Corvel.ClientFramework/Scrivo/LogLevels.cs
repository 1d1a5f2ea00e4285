namespace Scrivo;

public static class LogLevels
{
    /// <summary>Display names, five characters each, indexed by level.</summary>
    public static readonly IReadOnlyList<string> Levels = new[] { "TRACE", "DEBUG", "INFO ", "WARN ", "ERROR", "FATAL" };
}
