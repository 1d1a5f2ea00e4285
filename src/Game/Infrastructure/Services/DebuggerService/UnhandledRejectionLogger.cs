using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.DebuggerService;

/// <summary>
/// Logs every failure that reached the end of a promise chain without a handler, so none of them
/// disappears silently. Bound with the init and dispose roles; it listens while its scope lives.
/// </summary>
public sealed class UnhandledRejectionLogger : IInitializable, IDisposable
{
    private readonly IDebuggerService _debuggerService;
    private bool _listening;
    private EngineRuntime? _runtime;

    public UnhandledRejectionLogger(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService ?? throw new ArgumentNullException(nameof(debuggerService));
    }

    public void Initialize()
    {
        if (_listening)
        {
            return;
        }

        _runtime = EngineRuntime.CurrentOrNull;
        Promise.UnhandledRejection += OnUnhandledRejection;
        _listening = true;
    }

    public void Dispose()
    {
        Promise.UnhandledRejection -= OnUnhandledRejection;
        _listening = false;
    }

    // The event is process-wide; a failure raised under another runtime (a second host) is that one's to log.
    // One raised where no runtime is current still belongs to nobody else, so it is logged here.
    private void OnUnhandledRejection(object? sender, PromiseRejectedEventArgs args)
    {
        var current = EngineRuntime.CurrentOrNull;
        if (current is not null && _runtime is not null && !ReferenceEquals(current, _runtime))
        {
            return;
        }

        _debuggerService.LogError(args.Exception);
    }
}
