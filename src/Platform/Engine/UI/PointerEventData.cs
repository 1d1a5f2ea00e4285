using System.Numerics;

namespace Platform.Engine;

/// <summary>What a pointer handler is told: where the pointer is, where it went down, how far it moved.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public GameObject? PointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The top-most graphic under the pointer, or null.</summary>
    public GameObject? HitObject { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public float ClickTime { get; internal set; }

    /// <summary>The wheel's turn this frame in notches; positive y is away from the user (towards the list's top).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>A handler may mark the event used so outer handlers can tell.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
