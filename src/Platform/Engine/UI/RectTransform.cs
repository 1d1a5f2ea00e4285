/*
 * Works out a UI rectangle in screen pixels: Compute returns the cached layout or calls Layout,
 * which asks the parent's Compute first. The setters store a value and call Moved, so the
 * arithmetic waits until a rectangle or position is read. GetWorldRect, Position and
 * ScreenPosition read that result, and the two position setters run it backwards, turning a pixel
 * shift into a change of AnchoredPosition. RectSize takes a separate path up the parents that
 * leaves scale out.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>A UI transform: a rectangle placed by anchors in its parent's rectangle, a pivot, a size delta and
/// an anchored position. A canvas's own rectangle is the whole screen.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // The rectangle cached for the chain stamp and screen size it was worked out at.
    private long _layoutStamp = -1;
    private int _layoutWidth;
    private int _layoutHeight;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot) _layout;

    internal override int Warm() => base.Warm() + (int)_layoutStamp + (int)_anchoredPosition.X + (int)_layout.Pivot.X;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Moved();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Moved();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Moved();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Moved();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            Moved();
        }
    }

    /// <summary>Stretches to fill the parent rectangle.</summary>
    public void StretchToParent()
    {
        // Pivot and LocalScale stay as they are, so a LocalScale other than one still makes the
        // rectangle larger or smaller than its parent.
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in screen pixels, origin bottom-left, after the scale of this and its parents.</summary>
    public Rect GetWorldRect()
    {
        var (min, max, _) = Compute();
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Size of the rectangle before scale.</summary>
    public Vector2 RectSize
    {
        get
        {
            var parent = ParentSize();
            // With equal anchors the size is SizeDelta alone; with anchors 0 and 1 in a parent 800
            // wide, a SizeDelta of -20 gives 780.
            return (AnchorMax - AnchorMin) * parent + SizeDelta;
        }
    }

    /// <summary>Screen position of the pivot; under a screen-space-camera canvas, the world point on the
    /// canvas plane under it.</summary>
    public override Vector3 Position
    {
        get
        {
            var (_, _, pivot) = Compute();
            if (RootCanvas()?.ProjectionCamera is { } camera)
            {
                return camera.ScreenToWorldPoint(new Vector3(pivot, RootCanvas()!.PlaneDistance));
            }

            return new Vector3(pivot, 0f);
        }
        set
        {
            // The shift below is measured in pixels, so a world point has to be projected to the
            // screen first.
            if (RootCanvas()?.ProjectionCamera is { } camera)
            {
                var screen = camera.WorldToScreenPoint(value);
                value = new Vector3(screen.X, screen.Y, 0f);
            }
            var (_, _, pivot) = Compute();
            var scale = ParentScale();
            var delta = new Vector2(value.X, value.Y) - pivot;
            // Layout multiplies AnchoredPosition by the parents' scale, so the shift is divided by
            // it: 10 pixels under a scale of 2 add 5. An axis scaled to zero keeps its value,
            // which avoids a division by zero.
            AnchoredPosition += new Vector2(scale.X == 0 ? 0 : delta.X / scale.X, scale.Y == 0 ? 0 : delta.Y / scale.Y);
        }
    }

    /// <summary>Screen position of the pivot, whatever the canvas; setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var (_, _, pivot) = Compute();
            return pivot;
        }
        set
        {
            var (_, _, pivot) = Compute();
            var scale = ParentScale();
            var delta = value - pivot;
            AnchoredPosition += new Vector2(scale.X == 0 ? 0 : delta.X / scale.X, scale.Y == 0 ? 0 : delta.Y / scale.Y);
        }
    }

    [NonCloned] private Canvas? _rootCanvas;
    [NonCloned] private int _rootCanvasVersion = -1;

    private Canvas? RootCanvas()
    {
        var version = GameObject.World.HierarchyVersion;
        // A null result is cached too; a destroyed canvas forces a new search even at the same
        // hierarchy version.
        if (version == _rootCanvasVersion && (_rootCanvas is null || !_rootCanvas.IsDestroyed))
        {
            return _rootCanvas;
        }

        Canvas? found = null;
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                // The climb goes on after a match, so the outermost canvas wins over nested ones.
                found = canvas;
            }
        }

        _rootCanvas = found;
        _rootCanvasVersion = version;
        return found;
    }

    private Vector2 ParentSize()
    {
        if (ParentRect is { } parent)
        {
            return parent.RectSize;
        }

        return new Vector2(Screen.Width, Screen.Height);
    }

    private Vector2 ParentScale()
    {
        var scale = Vector2.One;
        // Starts at the parent: this object's own scale is left out, because it resizes the
        // rectangle but does not move its pivot.
        for (var t = Parent; t is not null; t = t.Parent)
        {
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        }

        return scale;
    }

    private (Vector2 Min, Vector2 Max, Vector2 Pivot) Compute()
    {
        var runtime = EngineRuntime.Current;
        var width = runtime.ScreenWidth;
        var height = runtime.ScreenHeight;
        var stamp = ChainStamp;
        // The screen size is compared as well as the stamp, since a rectangle placed against the
        // screen changes with it while no transform has moved.
        if (stamp == _layoutStamp && width == _layoutWidth && height == _layoutHeight)
        {
            return _layout;
        }

        _layout = Layout();
        _layoutStamp = stamp;
        _layoutWidth = width;
        _layoutHeight = height;
        return _layout;
    }

    private (Vector2 Min, Vector2 Max, Vector2 Pivot) Layout()
    {

        Vector2 parentMin, parentSize, parentScale;
        if (ParentRect is { } parent && CanvasCount == 0)
        {
            var (pMin, pMax, _) = parent.Compute();
            parentMin = pMin;
            parentSize = pMax - pMin;
            parentScale = ParentScale();
        }
        else
        {
            // A canvas (or a loose UI object) covers the screen.
            if (CanvasCount > 0)
            {
                // Anchors, size delta, anchored position and scale play no part here; on a 1920 by
                // 1080 screen a centred pivot lands at (960, 540).
                return (Vector2.Zero, new Vector2(Screen.Width, Screen.Height), new Vector2(Screen.Width, Screen.Height) * Pivot);
            }

            parentMin = Vector2.Zero;
            parentSize = new Vector2(Screen.Width, Screen.Height);
            parentScale = Vector2.One;
        }

        // The parent's rectangle is already scaled, so the anchor points need no further scaling,
        // unlike SizeDelta and AnchoredPosition below.
        var anchorMin = parentMin + parentSize * AnchorMin;
        var anchorMax = parentMin + parentSize * AnchorMax;
        var scale = parentScale * new Vector2(LocalScale.X, LocalScale.Y);
        var size = (anchorMax - anchorMin) + SizeDelta * parentScale;
        var pivot = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition * parentScale;
        var own = new Vector2(LocalScale.X, LocalScale.Y);
        size *= own;
        // Own scale is applied about the pivot. In a parent spanning 0 to 400 at scale 1, centred
        // anchors and pivot, SizeDelta 100 and LocalScale 2 give pivot 200, size 200 and a span
        // from 100 to 300.
        var min = pivot - size * Pivot;
        _ = scale;
        return (min, min + size, pivot);
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        // A plain Transform has no rectangle to give, so this one keeps its own anchors, pivot and
        // size.
        if (source is not RectTransform rect)
        {
            return;
        }

        AnchorMin = rect.AnchorMin;
        AnchorMax = rect.AnchorMax;
        Pivot = rect.Pivot;
        SizeDelta = rect.SizeDelta;
        AnchoredPosition = rect.AnchoredPosition;
    }
}
