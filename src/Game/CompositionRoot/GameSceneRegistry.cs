/*
 * Ties scene ids to the functions that build the scenes, under the indexes the scene map gives.
 * GameBootstrap.Boot calls RegisterAll before it loads the loader scene and looks that scene up in
 * the same map, so both sides agree on the index.
 */
using Game.Domains.GameLoader;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Registers the code that builds every scene under its build index. The loaders overlay binds nothing
/// and draws nothing, so it is its scene context alone.</summary>
public static class GameSceneRegistry
{
    public static void RegisterAll(SceneIdToIndexMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Register(map, SceneId.GameLoaderScene, GameLoaderSceneBuilder.Build);
        Register(map, SceneId.GameWorldScene, Domains.GameWorld.GameWorldSceneBuilder.Build);
        Register(map, SceneId.MainUiScene, Domains.MainUiPanel.MainUiSceneBuilder.Build);
        Register(map, SceneId.MapScene, Domains.Map.MapSceneBuilder.Build);
        Register(map, SceneId.HudScene, Domains.Hud.HudSceneBuilder.Build);
        Register(map, SceneId.InAppShopScene, Domains.InAppShop.InAppShopSceneBuilder.Build);
        Register(map, SceneId.PopupsScene, Domains.Popups.PopupsSceneBuilder.Build);
        Register(map, SceneId.LoadersScene, _ => SceneContext.Create(new Domains.Loaders.LoadersSceneInstaller()));
        Register(map, SceneId.MergeRecordScene, Domains.MergeRecord.MergeRecordSceneBuilder.Build);
        Register(map, SceneId.BossWheel, Domains.BossWheel.BossWheelSceneBuilder.Build);
        Register(map, SceneId.HandHintScene, Domains.HandHints.HandHintSceneBuilder.Build);
    }

    /// <summary>
    /// The index comes from the map and the name from the enum member, so SceneId.HudScene is
    /// registered as "HudScene" and renaming the member changes the registered name. The build
    /// function is only stored here as a delegate, not called.
    /// </summary>
    private static void Register(SceneIdToIndexMap map, SceneId id, Action<Scene> build) =>
        SceneRegistry.Register(map.GetSceneIndexById(id), id.ToString(), build);
}
