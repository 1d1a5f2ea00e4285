
namespace Platform.Engine;

/// <summary>A root of UI drawn over the 3D scene. Higher sorting orders draw on top and are hit first.</summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (IsAttached)
            {
                GameObject.World.Rendering.MarkCanvasOrderDirty();
            }
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a screen-space-camera canvas is placed in front of.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance of a screen-space-camera canvas's plane from its camera.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The camera through which world positions of this canvas's elements map to the screen, or none.</summary>
    public Camera? ProjectionCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsDestroyed: false } camera ? camera : null;

    /// <summary>Enabled canvases of the current runtime in draw order (bottom first).</summary>
    public static IReadOnlyList<Canvas> All => EngineRuntime.Current.World.Rendering.Canvases;

    /// <summary>Makes a screen-covering canvas object with a raycaster.</summary>
    public static Canvas Create(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, isUi: true);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
