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
    private readonly ConsoleHub _ownConsole;
    private bool _listening;

    /// <param name="ownConsole">The console of the runtime this logger serves, which tells its failures from others'.</param>
    public UnhandledRejectionLogger(IDebuggerService debuggerService, ConsoleHub ownConsole)
    {
        _debuggerService = debuggerService ?? throw new ArgumentNullException(nameof(debuggerService));
        _ownConsole = ownConsole ?? throw new ArgumentNullException(nameof(ownConsole));
    }

    public void Initialize()
    {
        if (_listening)
        {
            return;
        }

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
        if (EngineRuntime.CurrentOrNull is { } current && !ReferenceEquals(current.Console, _ownConsole))
        {
            return;
        }

        _debuggerService.LogError(args.Exception);
    }
}
