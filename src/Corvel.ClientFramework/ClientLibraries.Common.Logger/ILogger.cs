/*
 * Logging contract that lets callers stay independent of the library behind it.
 */
namespace ClientLibraries.Common.Logger;

public interface ILogger
{
    void Log(LogLevel level, string message);
}
