using System.Numerics;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Stand-in content for scenes whose features are not built yet, so the game runs end to end.</summary>
internal static class PlaceholderScenes
{
    public static void BuildEmpty(IInstaller installer) => SceneContext.Create(installer);

    public static void BuildWorld(IInstaller installer)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 9f, -9f);
        camera.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#8ECAE6");

        var light = new GameObject("Directional Light");
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<Light>();

        var ground = GameObject.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        ground.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#6A994E");

        for (var i = 0; i < 5; i++)
        {
            var podium = GameObject.CreatePrimitive(PrimitiveType.Cylinder, "Podium " + i);
            podium.Transform.Position = new Vector3(-4f + i * 2f, 0.25f, 2f);
            podium.Transform.LocalScale = new Vector3(1.2f, 0.5f, 1.2f);
            podium.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#BC6C25");
        }

        SceneContext.Create(installer);
    }

    public static void BuildPanel(string name, int sortingOrder, IInstaller installer, bool bottom)
    {
        var canvas = Canvas.Create(name + "Canvas", sortingOrder);
        var panel = new GameObject(name + "Panel", isUi: true);
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = panel.RectTransform!;
        rect.AnchorMin = new Vector2(0f, bottom ? 0f : 1f);
        rect.AnchorMax = new Vector2(1f, bottom ? 0f : 1f);
        rect.Pivot = new Vector2(0.5f, bottom ? 0f : 1f);
        rect.SizeDelta = new Vector2(0f, bottom ? 560f : 120f);
        var image = panel.AddComponent<Image>();
        image.Color = bottom ? Color.FromHex("#264653") : Color.FromHex("#1D3557").WithAlpha(0.85f);
        image.RaycastTarget = false;
        SceneContext.Create(installer);
    }
}
