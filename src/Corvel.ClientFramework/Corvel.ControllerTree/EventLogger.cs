using Microsoft.Extensions.Logging;

namespace Corvel.ControllerTree;

/// <summary>Passes every message on to the wrapped logger, then raises it as an event with its filled-in text.</summary>
public sealed class EventLogger : ILogger
{
    private readonly ILogger _logger;

    public EventLogger(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    /// <summary>Field-like event: its add and remove swap the handler list atomically, so any thread may subscribe.</summary>
    public event Action<LogLevel, string>? LogEvent;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        _logger.Log(logLevel, eventId, state, exception, formatter);
        LogEvent?.Invoke(logLevel, state?.ToString() ?? string.Empty);
    }

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _logger.BeginScope(state);
}
