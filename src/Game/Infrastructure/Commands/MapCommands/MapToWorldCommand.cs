using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>Closes the map screen and turns the world and the main UI back on, with all input locked meanwhile.</summary>
public sealed class MapToWorldCommand : Command<MapToWorldCommand>
{
    public const string FailureMessage = "Failed Unloading Map Scene: ";

    private readonly IDebuggerService _debuggerService;
    private readonly SceneNavigationService _sceneNavigationService;
    private readonly ICameraService _cameraService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private InputLockKey? _lockKey;

    public MapToWorldCommand(
        IDebuggerService debuggerService,
        SceneNavigationService sceneNavigationService,
        ICameraService cameraService,
        IInputLockService<SceneId> inputLockService)
    {
        _debuggerService = debuggerService;
        _sceneNavigationService = sceneNavigationService;
        _cameraService = cameraService;
        _inputLockService = inputLockService;
    }

    public override IPromise Execute()
    {
        _inputLockService.RequestFullInputLock(ref _lockKey, "Execute");
        var done = new Promise();
        Chain()
            .Then(() => _cameraService.ChangeCanvasActiveState(SceneId.GameWorldScene, true))
            .Then(() => _cameraService.ChangeCanvasActiveState(SceneId.MainUiScene, true))
            .Finally(() => _inputLockService.UnlockInputWithKey(_lockKey))
            .Catch(exception => _debuggerService.LogError(FailureMessage + exception.Message))
            .Finally(done.Resolve);
        return done;
    }

    private IPromise Chain()
    {
        try
        {
            return _sceneNavigationService.UnloadScene(SceneId.MapScene);
        }
        catch (Exception exception)
        {
            return Promise.Rejected(exception);
        }
    }
}
