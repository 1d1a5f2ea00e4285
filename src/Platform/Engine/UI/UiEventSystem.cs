using System.Numerics;

namespace Platform.Engine;

/// <summary>Turns touches into pointer events on the top-most UI element: down, up, click, begin drag,
/// drag, end drag, drop. Canvases are hit from the highest sorting order down; inside a canvas the
/// element drawn last is hit first. Only where no canvas takes the point does it reach the world, through the
/// colliders of a camera with a <see cref="PhysicsRaycaster"/>.</summary>
public sealed class UiEventSystem
{
    private readonly RenderRegistry _rendering;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Graphic> _hits = new(8);
    private GameObject? _selected;

    // The wheel keeps its own event data, so a turn during a drag does not disturb the drag's.
    private const int ScrollPointerId = -1;

    internal UiEventSystem(RenderRegistry rendering) => _rendering = rendering;

    /// <summary>Distance in pixels a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Turns every pointer event off, for example while a scene forbids touches.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The object a press last selected (a text field), while it is alive and active.</summary>
    public GameObject? SelectedGameObject =>
        _selected is { IsDestroyed: false, ActiveInHierarchy: true } selected ? selected : null;

    /// <summary>True while a focused text field takes the keyboard.</summary>
    public bool IsTyping => SelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>Makes the object the selected one (null for none), telling the old one first.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        // Selecting it again is told too: a field that refused the focus may take it now.
        if (ReferenceEquals(target, _selected))
        {
            if (target is { IsDestroyed: false })
            {
                InvokeSelection<ISelectHandler>(target, static h => h.OnSelect());
            }

            return;
        }

        var previous = _selected;
        _selected = target;
        if (previous is { IsDestroyed: false })
        {
            InvokeSelection<IDeselectHandler>(previous, static h => h.OnDeselect());
        }

        if (target is not null)
        {
            InvokeSelection<ISelectHandler>(target, static h => h.OnSelect());
        }
    }

    /// <summary>Clears the selection if it is that object, even while the object is inactive.</summary>
    internal void Deselect(GameObject target)
    {
        if (ReferenceEquals(_selected, target))
        {
            SetSelectedGameObject(null);
        }
    }

    internal void Process(IReadOnlyList<Touch> touches, float time)
    {
        if (!Enabled)
        {
            return;
        }

        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch, time);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                default:
                    Release(touch, time);
                    break;
            }
        }
    }

    /// <summary>Hands a wheel turn to the nearest scroll handler above the top-most target under the mouse.</summary>
    internal void ProcessScroll(Vector2 mousePosition, Vector2 scrollDelta)
    {
        if (!Enabled || scrollDelta == Vector2.Zero)
        {
            return;
        }

        var data = GetData(ScrollPointerId);
        data.ResetUsed();
        data.Position = mousePosition;
        data.ScrollDelta = scrollDelta;
        var hit = PointerTarget(mousePosition);
        data.HitObject = hit;
        Execute<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 point)
    {
        _hits.Clear();
        RaycastAll(point, _hits);
        return _hits.Count > 0 ? _hits[0].GameObject : null;
    }

    /// <summary>What the pointer meets at the point: the top-most UI target, else the nearest collider a world
    /// raycaster sees, else null.</summary>
    public GameObject? PointerTarget(Vector2 point)
    {
        if (RaycastTop(point) is { } ui)
        {
            return ui;
        }

        var cameras = _rendering.Cameras;
        GameObject? best = null;
        var bestDepth = int.MinValue;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // A camera that draws into a texture has no screen points of its own.
            if (camera.TargetTexture is not null || camera.Depth < bestDepth || camera.GameObject.GetComponent<PhysicsRaycaster>() is not { } raycaster
                || raycaster.Raycast(point) is not { } hit)
            {
                continue;
            }

            best = hit;
            bestDepth = camera.Depth;
        }

        return best;
    }

    /// <summary>Every raycast target under the point, top-most first.</summary>
    public void RaycastAll(Vector2 point, List<Graphic> results)
    {
        var canvases = _rendering.Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var raycaster = canvas.GameObject.GetComponent<GraphicRaycaster>();
            if (raycaster is null || !raycaster.IsActiveAndEnabled || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            CollectHits(canvas.Transform, point, results);
        }
    }

    private static void CollectHits(Transform node, Vector2 point, List<Graphic> results)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        // What a mask clips away is not there for the pointer either.
        if (go.GetComponent<RectMask>() is { ClipRect: { } clip } && !clip.Contains(point))
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
        {
            return;
        }
        // Children draw after their parent, so they are hit first; later siblings before earlier ones.
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            CollectHits(node.GetChild(i), point, results);
        }

        foreach (var component in go.Components)
        {
            if (component is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled
                && node is RectTransform rect && rect.GetWorldRect().Contains(point))
            {
                results.Add(graphic);
            }
        }
    }

    private void Press(Touch touch, float time)
    {
        var data = GetData(touch.FingerId);
        data.ResetUsed();
        data.Position = touch.Position;
        data.PressPosition = touch.Position;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.ClickTime = time;
        var hit = PointerTarget(touch.Position);
        data.HitObject = hit;
        data.PointerEnter = hit;
        // A press anywhere else takes the focus off a text field, as a tap beside it does on a phone.
        SetSelectedGameObject(FindHandler<ISelectHandler>(hit));
        var downTarget = Execute<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
    }

    private void Move(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data) || data.PointerPress is null && data.PointerDrag is null)
        {
            return;
        }
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        data.HitObject = PointerTarget(touch.Position);
        if (data.PointerDrag is { } dragTarget)
        {
            if (!data.Dragging && Vector2.Distance(data.PressPosition, touch.Position) >= DragThreshold)
            {
                data.Dragging = true;
                data.EligibleForClick = false;
                Invoke<IBeginDragHandler>(dragTarget, data, static (h, d) => h.OnBeginDrag(d));
            }
            if (data.Dragging && data.Delta != Vector2.Zero)
            {
                Invoke<IDragHandler>(dragTarget, data, static (h, d) => h.OnDrag(d));
            }
        }
        else if (Vector2.Distance(data.PressPosition, touch.Position) >= DragThreshold)
        {
            data.EligibleForClick = false;
        }
    }

    private void Release(Touch touch, float time)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data))
        {
            return;
        }

        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        var hit = PointerTarget(touch.Position);
        data.HitObject = hit;

        if (data.PointerPress is { } pressed)
        {
            Invoke<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        }

        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && clickTarget is not null && ReferenceEquals(clickTarget, data.PointerPress))
        {
            Invoke<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.Dragging)
        {
            Execute<IDropHandler>(hit, data, static (h, d) => h.OnDrop(d));
            if (data.PointerDrag is { } dragTarget)
            {
                Invoke<IEndDragHandler>(dragTarget, data, static (h, d) => h.OnEndDrag(d));
            }
        }

        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        _ = time;
    }

    private static void InvokeSelection<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler)
            {
                continue;
            }

            try
            {
                call(handler);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }

    private PointerEventData GetData(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData { PointerId = id };
            _pointers[id] = data;
        }
        return data;
    }

    /// <summary>The nearest object from the hit upwards with a live handler of the kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is T && component is Behaviour { IsActiveAndEnabled: true })
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? Execute<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Invoke(target, data, call);
        }

        return target;
    }

    private static void Invoke<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed)
        {
            return;
        }

        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || component is not Behaviour { IsActiveAndEnabled: true })
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }
}
