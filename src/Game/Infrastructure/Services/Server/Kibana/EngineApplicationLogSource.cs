/*
 * Turns each line written to the engine console into a MessageLogged event, with the console
 * channel mapped to a logging level. The constructor adds the new instance as a sink, so Write is
 * driven by the console from then on, until Dispose takes the sink out again.
 */
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>The engine's console as a logging source: warnings to Warn, errors to Error, plain lines to Debug.</summary>
[StandIn("the analytics subsystem's engine logging source")]
public sealed class EngineApplicationLogSource : ILoggingSource, IConsoleSink
{
    public EngineApplicationLogSource()
    {
        GameConsole.AddSink(this);
    }

    public event Action<string, string, LoggingLevelType>? MessageLogged;

    public void Write(ConsoleChannel channel, string message)
    {
        var level = channel switch
        {
            ConsoleChannel.Error => LoggingLevelType.Error,
            ConsoleChannel.Warning => LoggingLevelType.Warn,
            ConsoleChannel.Log => LoggingLevelType.Debug,
            _ => LoggingLevelType.None,
        };
        MessageLogged?.Invoke(message, "", level);
    }

    /// <summary>
    /// Without a current engine runtime there is no console to leave, and the call does nothing.
    /// </summary>
    public void Dispose() => EngineRuntime.CurrentOrNull?.Console.RemoveSink(this);
}
