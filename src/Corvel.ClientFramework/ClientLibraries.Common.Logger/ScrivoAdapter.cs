/*
 * Sends log calls to one shared Scrivo logger, translating the level on the way.
 */
namespace ClientLibraries.Common.Logger;

public sealed class ScrivoAdapter : ILogger
{
    private static readonly Scrivo.Logger Logger = Scrivo.LogManager.Default.GetLogger("ScrivoAdapter");

    public void Log(LogLevel level, string message) => Logger.Log(level.ToScrivoLevel(), message);
}
