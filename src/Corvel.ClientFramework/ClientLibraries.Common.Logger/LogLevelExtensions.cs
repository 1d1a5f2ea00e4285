/*
 * Translates this namespace's log levels into Scrivo's, as ScrivoAdapter needs.
 */
namespace ClientLibraries.Common.Logger;

public static class LogLevelExtensions
{
    /// <summary>
    /// Mapped by name, not cast, so the numeric values need not agree; an unlisted level throws.
    /// </summary>
    public static Scrivo.LogLevel ToScrivoLevel(this LogLevel level) => level switch
    {
        LogLevel.Trace => Scrivo.LogLevel.Trace,
        LogLevel.Debug => Scrivo.LogLevel.Debug,
        LogLevel.Info => Scrivo.LogLevel.Info,
        LogLevel.Warn => Scrivo.LogLevel.Warn,
        LogLevel.Error => Scrivo.LogLevel.Error,
        LogLevel.Fatal => Scrivo.LogLevel.Fatal,
        _ => throw new InvalidOperationException($"Unsupported LogLevel: {level}"),
    };
}
