/*
 * Turns one log message and its context into a record.
 */
namespace FennicTools.InfraClient.Logging;

public interface IClientLogDataCreator
{
    ClientLogData CreateLogData(string? message, string? stackTrace, LoggingLevelType level, string? playerId, string? sessionToken);
}
