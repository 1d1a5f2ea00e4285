/*
 * Carries one log event, unchangeable once built, from Logger to the targets and their formatter.
 * Logger builds it only after the filters pass; Exception is null when the caller gave none.
 */
namespace Scrivo;

public readonly struct Entry
{
    public Entry(LogLevel level, string tag, string message, long category, Exception? exception, DateTime timeStamp)
    {
        Level = level;
        Tag = tag;
        Message = message;
        Category = category;
        TimeStamp = timeStamp;
        Exception = exception;
    }

    public LogLevel Level { get; }

    public string Tag { get; }

    public string Message { get; }

    public long Category { get; }

    public DateTime TimeStamp { get; }

    public Exception? Exception { get; }
}
