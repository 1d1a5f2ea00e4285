using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle that runs
/// from the start edge to the value and a handle that sits at it. Pressing the slider jumps the value to the
/// pointer; dragging moves it with the pointer (pressing on the handle keeps the grab point under the finger).
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    [NonCloned] private Vector2 _grabOffset;

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched along the slider's axis from the start edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value along the slider's axis; its parent is the area the pointer maps onto.</summary>
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds every value to the nearest whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from 0 (minimum) to 1 (maximum); 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public bool IsInteractable() => InteractableChain.Allows(this, Interactable);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _grabOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.GetWorldRect().Contains(eventData.Position) && ValuePoint() is { } point)
        {
            // Grabbed by the handle: keep the distance to the value's point so the value does not jump.
            _grabOffset = eventData.Position - point;
            return;
        }
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position - _grabOffset);
        }
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 position)
    {
        var area = ClickArea();
        if (area is null)
        {
            return;
        }

        var rect = area.GetWorldRect();
        var axis = IsVertical ? 1 : 0;
        var length = axis == 0 ? rect.Width : rect.Height;
        if (length <= 0f)
        {
            return;
        }

        var along = ((axis == 0 ? position.X : position.Y) - (axis == 0 ? rect.X : rect.Y)) / length;
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - along : along;
    }

    /// <summary>The screen point of the current value on the click area's axis (its centre across it).</summary>
    private Vector2? ValuePoint()
    {
        if (ClickArea() is not { } area)
        {
            return null;
        }

        var rect = area.GetWorldRect();
        var t = IsReversed ? 1f - NormalizedValue : NormalizedValue;
        return IsVertical
            ? new Vector2(rect.Center.X, rect.Y + rect.Height * t)
            : new Vector2(rect.X + rect.Width * t, rect.Center.Y);
    }

    /// <summary>The rectangle the slider's range is mapped onto: the handle's slide area, else the fill's, else its own.</summary>
    private RectTransform? ClickArea() =>
        HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Transform as RectTransform;

    private float Clamp(float value)
    {
        var low = Math.Min(MinValue, MaxValue);
        var high = Math.Max(MinValue, MaxValue);
        if (float.IsNaN(value))
        {
            value = low;
        }

        value = Math.Clamp(value, low, high);
        return WholeNumbers ? MathF.Round(value, MidpointRounding.AwayFromZero) : value;
    }

    private void Set(float value, bool notify)
    {
        var clamped = Clamp(value);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = IsVertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            if (IsReversed)
            {
                min = With(min, axis, 1f - t);
                max = With(max, axis, 1f);
            }
            else
            {
                min = With(min, axis, 0f);
                max = With(max, axis, t);
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var at = IsReversed ? 1f - t : t;
            handle.AnchorMin = With(handle.AnchorMin, axis, at);
            handle.AnchorMax = With(handle.AnchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
