/*
 * Ranks log levels by number, the form in which records send them.
 */
namespace FennicTools.InfraClient.Logging;

public enum LoggingLevelType
{
    Debug = 0,
    Warn = 1,
    Error = 2,
    Fatal = 3,
    None = 4,
}
