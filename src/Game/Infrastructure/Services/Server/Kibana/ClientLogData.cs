/*
 * Carries the fields of a single log entry, with its level, error texts, player and platform. The
 * constructor with arguments fills in the platform details itself; the remaining properties are
 * left for the creator to set.
 */
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>One remote log record.</summary>
public sealed class ClientLogData
{
    /// <summary>
    /// Leaves the texts null and the level at its default, and fills in no platform details.
    /// </summary>
    public ClientLogData()
    {
    }

    public ClientLogData(string? rawData, LoggingLevelType logLevel, string? playerId)
    {
        RawData = rawData;
        LogLevel = logLevel;
        PlayerId = playerId;
        Platform = "Desktop";
        PlatformVersion = Environment.OSVersion.VersionString;
    }

    public string? GameId { get; set; }

    public string? AppVersion { get; set; }

    public string? ErrorHint { get; set; }

    public string? ErrorName { get; set; }

    public string? Platform { get; set; }

    public string? PlatformVersion { get; set; }

    public string? RawData { get; set; }

    public object? ExtraData { get; set; }

    public string? PlayerId { get; set; }

    public string? SessionToken { get; set; }

    public LoggingLevelType LogLevel { get; set; }

    /// <summary>
    /// Prefers the error name and falls back to the raw data, so a record with neither prints just
    /// its level in brackets.
    /// </summary>
    public override string ToString() => $"[{LogLevel}] {ErrorName ?? RawData}";
}
