using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>
/// A move between the world and the map. All input stays locked while it runs, so no tap lands on a screen that is
/// half gone; a failure is logged with the move's message and the promise resolves all the same.
/// </summary>
public abstract class MapSceneCommand<T> : Command<T>
    where T : MapSceneCommand<T>
{
    private readonly string _failureMessage;
    private readonly IDebuggerService _debuggerService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private InputLockKey? _lockKey;

    protected MapSceneCommand(string failureMessage, IDebuggerService debuggerService, IInputLockService<SceneId> inputLockService)
    {
        _failureMessage = failureMessage;
        _debuggerService = debuggerService;
        _inputLockService = inputLockService;
    }

    public sealed override IPromise Execute()
    {
        _inputLockService.RequestFullInputLock(ref _lockKey, "Execute");
        var done = new Promise();
        StartMove()
            .Finally(() => _inputLockService.UnlockInputWithKey(_lockKey))
            .Catch(exception => _debuggerService.LogError(_failureMessage + exception.Message))
            .Finally(done.Resolve);
        return done;
    }

    /// <summary>The scene change and what follows it.</summary>
    protected abstract IPromise Move();

    // A scene call that throws instead of rejecting must still unlock the input.
    private IPromise StartMove()
    {
        try
        {
            return Move();
        }
        catch (Exception exception)
        {
            return Promise.Rejected(exception);
        }
    }
}
