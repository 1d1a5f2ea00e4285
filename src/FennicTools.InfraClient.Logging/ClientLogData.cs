using Platform.Engine;

namespace FennicTools.InfraClient.Logging;

/// <summary>One log message of the running game as the remote log service stores it. Every member is sent under
/// its own name, nulls included, the level as its number.</summary>
public sealed class ClientLogData
{
    public ClientLogData(string? gameId, string? errorHint, string? errorName, string? rawData)
    {
        GameId = gameId;
        ErrorHint = errorHint;
        ErrorName = errorName;
        RawData = rawData;
        Platform = SystemInfo.Platform;
        PlatformVersion = SystemInfo.OperatingSystemDescription;
    }

    /// <summary>A message sent directly, not taken from the log: only its text, level and player.</summary>
    public ClientLogData(string? rawData, LoggingLevelType logLevel, string? playerId)
    {
        RawData = rawData;
        LogLevel = logLevel;
        PlayerId = playerId;
        Platform = SystemInfo.Platform;
        PlatformVersion = SystemInfo.OperatingSystemDescription;
    }

    public string? GameId { get; set; }

    public string? AppVersion { get; set; }

    public string? ErrorHint { get; set; }

    public string? ErrorName { get; set; }

    public string? Platform { get; set; }

    public string? PlatformVersion { get; set; }

    public string? RawData { get; set; }

    public DefaultExtraClientLogData? ExtraData { get; set; }

    public string? PlayerId { get; set; }

    public string? SessionToken { get; set; }

    public LoggingLevelType LogLevel { get; set; }

    public override string ToString() =>
        Environment.NewLine
        + "Log Level:" + LogLevel + Environment.NewLine
        + "Player Id:" + PlayerId + Environment.NewLine
        + "Raw Data: " + RawData + Environment.NewLine;
}
