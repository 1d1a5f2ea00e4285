using Platform.Engine;

namespace Game.Infrastructure.Services.Server.Kibana;

[StandIn("the analytics subsystem's logging configuration")]
public sealed class InfraLoggingConfiguration
{
    public const int DefaultMaxMessageLength = 4096;

    public LoggingLevelType MinLoggingLevel => LoggingLevelType.Warn;

    public IReadOnlyList<string>? IgnoredPhrases { get; set; }

    /// <summary>The longest text a record carries in each of its text fields.</summary>
    public int MaxMessageLength { get; set; } = DefaultMaxMessageLength;

    public bool IsEnabled { get; set; } = true;
}
