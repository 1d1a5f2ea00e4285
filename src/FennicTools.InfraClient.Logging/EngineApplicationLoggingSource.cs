using Platform.Engine;

namespace FennicTools.InfraClient.Logging;

/// <summary>
/// Every line of the engine's console as a leveled message. Lines may come from any thread that logs and are
/// raised on it; handlers are added and removed by compare-and-swap, so that never races a delivery.
/// </summary>
public sealed class EngineApplicationLoggingSource : ILoggingSource, IConsoleSink
{
    private readonly EngineRuntime? _runtime;
    private Action<string, string, LoggingLevelType>? _messageLogged;

    public EngineApplicationLoggingSource()
    {
        _runtime = EngineRuntime.Current;
        _runtime.Console.AddSink(this);
    }

    public event Action<string, string, LoggingLevelType>? MessageLogged
    {
        add
        {
            Action<string, string, LoggingLevelType>? seen;
            var current = _messageLogged;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _messageLogged, (Action<string, string, LoggingLevelType>?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }

        remove
        {
            Action<string, string, LoggingLevelType>? seen;
            var current = _messageLogged;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _messageLogged, (Action<string, string, LoggingLevelType>?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
    }

    public static LoggingLevelType TranslateEngineLogType(EngineLogType type) => type switch
    {
        EngineLogType.Error => LoggingLevelType.Error,
        EngineLogType.Assert => LoggingLevelType.Error,
        EngineLogType.Warning => LoggingLevelType.Warn,
        EngineLogType.Log => LoggingLevelType.Debug,
        EngineLogType.Exception => LoggingLevelType.Fatal,
        _ => LoggingLevelType.None,
    };

    /// <summary>The engine's callback: the console keeps no stack traces, so each line comes with an empty one.</summary>
    public void Write(ConsoleChannel channel, string message)
    {
        var type = channel switch
        {
            ConsoleChannel.Error => EngineLogType.Error,
            ConsoleChannel.Warning => EngineLogType.Warning,
            ConsoleChannel.Log => EngineLogType.Log,
            _ => (EngineLogType)(-1),
        };
        Volatile.Read(ref _messageLogged)?.Invoke(message, string.Empty, TranslateEngineLogType(type));
    }

    public void Dispose() => _runtime?.Console.RemoveSink(this);
}
