using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Starts the game in the current engine runtime: reads and checks the content, registers the scenes, fills
/// the project-wide container and opens the loader scene. The desktop window and the headless tests start the game the same way.</summary>
public static class GameBootstrap
{
    public const string SceneMapAssetPath = "SceneIdToIndexMap";

    public static AsyncOperation Boot() => Boot(null);

    /// <summary>The installers of the project-wide container, in the order the start runs them. The model installer
    /// reads the content when it is made, so make the list on the runtime that will use it.</summary>
    public static IInstaller[] ProjectInstallers() => [new ProjectInstaller(), new UserServiceInstaller(), new ModelInstaller()];

    /// <summary>Starts the game with the bindings of <paramref name="overrides"/> in place of the installers' own
    /// for the same contracts: how tests boot the real composition root with a few services of their own.</summary>
    public static AsyncOperation Boot(IInstaller? overrides)
    {
        // Every content file is read and checked before anything of the game runs, so a damaged one stops the start
        // with its name instead of failing later or playing on without it.
        ContentTable.Require();
        var sceneMap = Resources.LoadRequired<SceneIdToIndexMap>(SceneMapAssetPath);
        GameSceneRegistry.RegisterAll(sceneMap);
        // The camera service takes the rig's camera when the project container is filled; the camera stays
        // off behind the loader's own view until the world scene turns it on.
        var worldCamera = CameraRig.BuildFromContent();
        ProjectContext.CreateWithOverrides(overrides, ProjectInstallers());
        worldCamera.Enabled = false;
        return SceneManager.LoadSceneAsync(sceneMap.GetSceneIndexById(SceneId.GameLoaderScene));
    }
}
