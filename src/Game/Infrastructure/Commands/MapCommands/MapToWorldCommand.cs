/*
 * Unloads the map scene, then switches on the canvases of the world and the main UI. It supplies
 * only Move; the base's Execute takes the input lock before it, releases the lock after it and
 * logs a failure.
 */
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>Closes the map screen and turns the world and the main UI back on, with all input locked meanwhile.</summary>
public sealed class MapToWorldCommand : MapSceneCommand<MapToWorldCommand>
{
    /// <summary>
    /// Joined directly to the exception's message in the log, hence the closing colon and space.
    /// </summary>
    public const string FailureMessage = "Failed Unloading Map Scene: ";

    private readonly SceneNavigationService _sceneNavigationService;
    private readonly ICameraService _cameraService;

    public MapToWorldCommand(
        IDebuggerService debuggerService,
        SceneNavigationService sceneNavigationService,
        ICameraService cameraService,
        IInputLockService<SceneId> inputLockService)
        : base(FailureMessage, debuggerService, inputLockService)
    {
        _sceneNavigationService = sceneNavigationService;
        _cameraService = cameraService;
    }

    /// <summary>
    /// The canvases come back only once the unload has succeeded; if it rejects, both later steps
    /// are skipped and the base logs the error.
    /// </summary>
    protected override IPromise Move() =>
        _sceneNavigationService.UnloadScene(SceneId.MapScene)
            .Then(() => _cameraService.ChangeCanvasActiveState(SceneId.GameWorldScene, true))
            .Then(() => _cameraService.ChangeCanvasActiveState(SceneId.MainUiScene, true));
}
