using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A viewport over a larger content rectangle that the pointer drags. The content follows the finger on the
/// enabled axes and never leaves the viewport: an edge of content larger than the viewport stops at the
/// viewport's edge, and content smaller than the viewport rests at its top-left. Released content keeps
/// gliding with its last speed and slows down when <see cref="Inertia"/> is on. The mouse wheel moves it
/// by <see cref="ScrollSensitivity"/> pixels a notch.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NonCloned] private bool _dragging;
    [NonCloned] private Vector2 _pointerStart;
    [NonCloned] private Vector2 _contentStart;
    [NonCloned] private Vector2 _lastContentPosition;
    [NonCloned] private bool _hasLastPosition;
    [NonCloned] private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed released content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in screen pixels per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Pixels the content moves for one notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public UiEvent OnDragBegin { get; } = new();

    public UiEvent OnDragEnd { get; } = new();

    /// <summary>0 with the content's left (bottom) edge at the viewport's, 1 with its right (top) edge at the viewport's.
    /// Writing it is clamped to 0..1 and does nothing on an axis where the content fits the viewport.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The normalized position that puts the centre of a screen rectangle inside the content at the
    /// given fraction of the viewport, measured from its bottom-left corner (clamped to 0..1).</summary>
    public Vector2 GetNormalizedPositionFor(Rect target, Vector2 viewportFraction)
    {
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var content = Content.GetWorldRect();
        var view = ViewRect.GetWorldRect();
        var result = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var hidden = Size(content, axis) - Size(view, axis);
            if (hidden <= 0f)
            {
                continue;
            }
            // Where the content's min edge has to be so the target centre lands on the wanted point.
            var centreInContent = At(target.Center, axis) - Min(content, axis);
            var wantedMin = Min(view, axis) + Size(view, axis) * At(viewportFraction, axis) - centreInContent;
            var value = Math.Clamp((Min(view, axis) - wantedMin) / hidden, 0f, 1f);
            result = axis == 0 ? result with { X = value } : result with { Y = value };
        }
        return result;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        // The press point, not the point where the drag threshold was crossed, so the content stays under the finger.
        _pointerStart = eventData.PressPosition;
        _contentStart = ContentPosition();
        OnDragBegin.Invoke();
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null)
        {
            return;
        }

        var delta = eventData.Position - _pointerStart;
        var target = _contentStart + Mask(delta);
        MoveContentBy(target - ContentPosition());
        ClampContent(stopVelocity: false);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        OnDragEnd.Invoke();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled || _dragging)
        {
            return;
        }

        // Turning the wheel away from the user brings the top of the list (or its left) into view.
        var delta = eventData.ScrollDelta;
        var move = Vertical && !Horizontal
            ? new Vector2(0f, -(delta.Y != 0f ? delta.Y : delta.X))
            : new Vector2(delta.X, -delta.Y);
        _velocity = Vector2.Zero;
        MoveContentBy(Mask(move * ScrollSensitivity));
        ClampContent(stopVelocity: true);
        eventData.Use();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _hasLastPosition = false;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (!_dragging && _velocity != Vector2.Zero && dt > 0f)
        {
            if (Inertia)
            {
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(_velocity.X) < 1f)
                {
                    _velocity.X = 0f;
                }

                if (MathF.Abs(_velocity.Y) < 1f)
                {
                    _velocity.Y = 0f;
                }

                MoveContentBy(Mask(_velocity * dt));
            }
            else
            {
                _velocity = Vector2.Zero;
            }
        }
        ClampContent(stopVelocity: true);

        var position = ContentPosition();
        if (_dragging && dt > 0f && _hasLastPosition)
        {
            // Smoothed so one jittery frame does not decide the release speed.
            var frameVelocity = (position - _lastContentPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, Math.Min(1f, dt * 10f));
        }
        if (_hasLastPosition && position != _lastContentPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }

        _lastContentPosition = position;
        _hasLastPosition = true;
    }

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    private Vector2 ContentPosition()
    {
        var p = Content!.Position;
        return new Vector2(p.X, p.Y);
    }

    private void MoveContentBy(Vector2 delta)
    {
        if (delta == Vector2.Zero)
        {
            return;
        }

        Content!.Position += new Vector3(delta, 0f);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>Pulls the content back inside the viewport on the enabled axes.</summary>
    private void ClampContent(bool stopVelocity)
    {
        var content = Content!.GetWorldRect();
        var view = ViewRect.GetWorldRect();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = AxisOffset(content, view, 0);
        }

        if (Vertical)
        {
            offset.Y = AxisOffset(content, view, 1);
        }

        if (offset == Vector2.Zero)
        {
            return;
        }

        MoveContentBy(offset);
        if (!stopVelocity)
        {
            return;
        }

        if (offset.X != 0f)
        {
            _velocity.X = 0f;
        }

        if (offset.Y != 0f)
        {
            _velocity.Y = 0f;
        }
    }

    private static float AxisOffset(Rect content, Rect view, int axis)
    {
        var contentMin = Min(content, axis);
        var contentMax = contentMin + Size(content, axis);
        var viewMin = Min(view, axis);
        var viewMax = viewMin + Size(view, axis);
        if (Size(content, axis) <= Size(view, axis))
        {
            // Small content rests at the left, or at the top.
            return axis == 0 ? viewMin - contentMin : viewMax - contentMax;
        }
        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        if (contentMax < viewMax)
        {
            return viewMax - contentMax;
        }

        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        var content = Content.GetWorldRect();
        var view = ViewRect.GetWorldRect();
        var hidden = Size(content, axis) - Size(view, axis);
        if (hidden <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }

        return (Min(view, axis) - Min(content, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value))
        {
            return;
        }

        var content = Content.GetWorldRect();
        var view = ViewRect.GetWorldRect();
        var hidden = Size(content, axis) - Size(view, axis);
        if (hidden <= 0f)
        {
            return;
        }

        var wantedMin = Min(view, axis) - Math.Clamp(value, 0f, 1f) * hidden;
        var delta = wantedMin - Min(content, axis);
        MoveContentBy(axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
        _velocity = Vector2.Zero;
    }

    private static float Min(Rect r, int axis) => axis == 0 ? r.X : r.Y;

    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;

    private static float At(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
