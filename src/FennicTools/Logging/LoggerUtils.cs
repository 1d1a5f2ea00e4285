/*
 * Lets callers log through a logger that may be null; the message is then dropped.
 */
namespace FennicTools;

public static class LoggerUtils
{
    public static void SafeLog(this IFennicLogger? target, string message, LogLevelType logLevel, params object?[]? parameters)
    {
        target?.Log(message, logLevel, parameters);
    }
}
