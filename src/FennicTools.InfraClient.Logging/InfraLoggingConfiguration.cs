namespace FennicTools.InfraClient.Logging;

/// <summary>The remote logging settings. The game makes it with its plain constructor: no ignored phrases.</summary>
public sealed class InfraLoggingConfiguration : IConfigurable
{
    /// <summary>The longest text a record carries in each of its text fields; the sender cuts longer ones.</summary>
    public const int DefaultMaxMessageLength = 4096;

    public LoggingLevelType MinLoggingLevel => LoggingLevelType.Warn;

    public int MaxMessageLength { get; set; } = DefaultMaxMessageLength;

    public IReadOnlyList<string>? IgnoredPhrases { get; set; }

    public bool EnableLogging { get; set; }
}
