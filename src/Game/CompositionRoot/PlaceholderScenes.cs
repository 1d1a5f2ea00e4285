/*
 * Gives a scene a SceneContext for its installer, either alone or with one flat coloured panel on
 * a canvas of its own. The panel only marks out space, since its image ignores raycasts.
 */
using System.Numerics;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>Simple faces for scenes whose features are not built, so the game runs end to end.</summary>
[StandIn("the faces of the scenes whose features are not built")]
internal static class PlaceholderScenes
{
    public static void BuildEmpty(IInstaller installer) => SceneContext.Create(installer);

    public static void BuildPanel(string name, int sortingOrder, IInstaller installer, bool bottom, SceneId sceneId)
    {
        var canvas = Canvas.Create(name + "Canvas", sortingOrder);
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = sceneId;
        var panel = new GameObject(name + "Panel", isUi: true);
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = panel.RectTransform!;
        // Equal vertical anchors and pivot pin the panel to one screen edge, and it grows inward
        // from there. The horizontal anchors span 0 to 1, so a width delta of 0 means full width,
        // and only the height, 560 at the bottom or 120 at the top, is fixed.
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
