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

        Promise.UnhandledRejection += OnUnhandledRejection;
        _listening = true;
    }

    public void Dispose()
    {
        Promise.UnhandledRejection -= OnUnhandledRejection;
        _listening = false;
    }

    private void OnUnhandledRejection(object? sender, PromiseRejectedEventArgs args) =>
        _debuggerService.LogError(args.Exception);
}
