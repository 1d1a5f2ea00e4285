namespace Scrivo;

public readonly struct Entry
{
    // Taken once: a later change of the device's offset is not picked up while the process runs.
    private static readonly long LocalOffsetTicks = (DateTimeOffset.Now.Offset).Ticks;

    public Entry(LogLevel level, string tag, string message, long category, Exception? exception)
    {
        Level = level;
        Tag = tag;
        Message = message;
        Category = category;
        TimeStamp = new DateTime(DateTimeOffset.UtcNow.UtcTicks + LocalOffsetTicks, DateTimeKind.Local);
        Exception = exception;
    }

    public LogLevel Level { get; }

    public string Tag { get; }

    public string Message { get; }

    public long Category { get; }

    public DateTime TimeStamp { get; }

    public Exception? Exception { get; }
}
