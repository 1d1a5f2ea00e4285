/*
 * Loads the loaders scene unless it is already loaded, in which case it resolves at once. The
 * returned promise settles with the load.
 */
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Infrastructure.Commands.Loaders;

/// <summary>Lays the loaders scene over the game.</summary>
public sealed class ShowLoaderCommand : Command<ShowLoaderCommand>
{
    private readonly SceneNavigationService _sceneNavigationService;

    public ShowLoaderCommand(SceneNavigationService sceneNavigationService) => _sceneNavigationService = sceneNavigationService;

    public override IPromise Execute()
    {
        if (_sceneNavigationService.IsSceneLoaded(SceneId.LoadersScene))
        {
            return Promise.Resolved();
        }

        // LoadScene's promise carries a value, so this plain promise stands in for it and passes
        // on both success and failure.
        var result = new Promise();
        _sceneNavigationService.LoadScene(SceneId.LoadersScene)
            .Then(_ => result.Resolve(), result.Reject);
        return result;
    }
}
