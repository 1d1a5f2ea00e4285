/*
 * Forwards each log call to a delegate, so a lambda can serve as an ILogger.
 */
namespace ClientLibraries.Common.Logger;

public sealed class LoggerDecorator : ILogger
{
    private readonly Action<LogLevel, string> _log;

    public LoggerDecorator(Action<LogLevel, string> log)
    {
        _log = log;
    }

    public void Log(LogLevel level, string message) => _log(level, message);
}
