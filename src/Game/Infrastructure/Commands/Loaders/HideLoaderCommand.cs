/*
 * Unloads the loaders scene if it is loaded and returns that unload's own promise, so a caller can
 * wait for it and sees its failure. Without a loader it resolves at once and does nothing.
 */
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Infrastructure.Commands.Loaders;

/// <summary>Removes the loaders scene when it is shown.</summary>
public sealed class HideLoaderCommand : Command<HideLoaderCommand>
{
    private readonly SceneNavigationService _sceneNavigationService;

    public HideLoaderCommand(SceneNavigationService sceneNavigationService) => _sceneNavigationService = sceneNavigationService;

    public override IPromise Execute() =>
        _sceneNavigationService.IsSceneLoaded(SceneId.LoadersScene)
            ? _sceneNavigationService.UnloadScene(SceneId.LoadersScene)
            : Promise.Resolved();
}
