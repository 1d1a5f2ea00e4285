/*
 * BasicLogger.Log filters and formats a line, raises ReceivedLog and then calls OnLogged here,
 * which picks the console channel.
 */
using Platform.Engine;

namespace FennicTools;

/// <summary>Writes each line to the engine's console, on the channel its level maps to.</summary>
public class EngineLogger : BasicLogger
{
    public const string UNSUPPORTED_LOG_LEVEL_ERROR_FORMAT = "Log level {0} is unsupported";

    public EngineLogger(string? logPrefix)
        : base(logPrefix)
    {
    }

    protected override void OnLogged(LogLevelType logLevel, string formattedMessage)
    {
        switch (logLevel)
        {
            case LogLevelType.Trace:
            case LogLevelType.Log:
                GameConsole.Log(formattedMessage);
                break;
            case LogLevelType.Warn:
                GameConsole.LogWarning(formattedMessage);
                break;
            case LogLevelType.Error:
            case LogLevelType.Exception:
                GameConsole.LogError(formattedMessage);
                break;
            default:
                // A value outside the enum, such as 7, passes a minimum level of Trace and is
                // formatted as "7"; ReceivedLog listeners have received the line before this
                // throws.
                throw new ArgumentOutOfRangeException(
                    "logLevel", logLevel, string.Format(UNSUPPORTED_LOG_LEVEL_ERROR_FORMAT, logLevel));
        }
    }
}
