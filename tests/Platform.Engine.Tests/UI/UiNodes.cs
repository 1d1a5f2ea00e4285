/*
 * Gives the UI tests one way to create nodes: Node makes a fixed-size rectangle, and Stretched
 * builds on it to fill the parent.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

/// <summary>Builds UI objects placed by their bottom-left corner in the parent's rectangle, in pixels.</summary>
internal static class UiNodes
{
    public static RectTransform Node(Transform parent, string name, Vector2 bottomLeft, Vector2 size, bool image = false)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.RectTransform!;
        // With anchors and pivot all at zero, AnchoredPosition is the offset from the parent's
        // bottom-left corner to the node's own.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = bottomLeft;
        if (image)
        {
            go.AddComponent<Image>();
        }

        return rect;
    }

    public static RectTransform Stretched(Transform parent, string name, bool image = false)
    {
        var rect = Node(parent, name, Vector2.Zero, Vector2.Zero, image);
        rect.StretchToParent();
        return rect;
    }
}
