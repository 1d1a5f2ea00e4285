using System.Numerics;
using Game.Domains.GameWorld.AirStrike;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld;

/// <summary>Builds the world scene: its light, the camera and light values, the world canvas for health bars
/// and reward texts, and the scene context whose installer loads the current city's level.</summary>
public static class GameWorldSceneBuilder
{
    /// <summary>Plane distance of the world canvas in front of the camera.</summary>
    public const float HpCanvasPlaneDistance = 10f;

    public static void Build(Scene scene)
    {
        _ = scene;
        new GameObject(nameof(WorldCameraActivator)).AddComponent<WorldCameraActivator>();
        var light = new GameObject("Directional Light");
        light.AddComponent<Light>();
        light.AddComponent<LightServiceSubscriber>();

        var locator = new GameObject(nameof(WorldElementsLocator)).AddComponent<WorldElementsLocator>();
        var canvas = Canvas.Create("HpCanvas", sortingOrder: 5);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = HpCanvasPlaneDistance;
        canvas.GameObject.AddComponent<CanvasServiceSubscriber>().SceneId = SceneId.GameWorldScene;
        locator.HpCanvas = canvas;
        locator.HpBarsContainer = Container("HpBarsContainer", canvas.Transform);
        locator.RewardTextContainer = Container("RewardTextContainer", canvas.Transform);
        locator.AirStrikeContainer = new GameObject("AirStrikeContainer");

        var settings = Resources.Load<AirStrikeSettings>(AirStrikeSettings.Path) ?? new AirStrikeSettings();
        var chestView = new GameObject(nameof(BossRewardChestView)).AddComponent<BossRewardChestView>();
        SceneContext.Create(new GameWorldInstaller(locator, settings, chestView));
    }

    private static GameObject Container(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.RectTransform!.StretchToParent();
        go.Transform.LocalPosition = Vector3.Zero;
        return go;
    }
}
