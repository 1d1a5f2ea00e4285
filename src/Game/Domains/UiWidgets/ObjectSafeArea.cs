using System.Numerics;
using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>Pins a rectangle's vertical anchors to the screen's safe area: to the bottom line, the top line or
/// (with both) the top line; the initial anchors come back while it is disabled.</summary>
public sealed class ObjectSafeArea : Behaviour
{
    public const float BOTTOM_DELTA_RATIO = 0.36274510622024536f;
    public const float TOP_OFFSET = 30.0f;

    [NonCloned]
    private RectTransform? _rect;
    [NonCloned]
    private Vector2 _initialAnchorMin;
    [NonCloned]
    private Vector2 _initialAnchorMax;

    public bool FromTop { get; set; }

    public bool FromBottom { get; set; }

    public void Refresh() => ApplySafeArea(GetSafeArea());

    public Rect GetSafeArea() => Screen.SafeArea;

    public void ApplySafeArea(Rect area)
    {
        if (_rect is null)
        {
            return;
        }

        var height = (float)Screen.Height;
        if (height <= 0f)
        {
            return;
        }

        var bottomLine = area.Y / height * BOTTOM_DELTA_RATIO;
        var topLine = area.YMax / height;
        // A safe area that stops below the screen's top (a notch) keeps a little more room under it.
        if (area.YMax < height)
        {
            topLine += TOP_OFFSET / height;
        }

        var min = _rect.AnchorMin;
        var max = _rect.AnchorMax;
        if (FromBottom)
        {
            min.Y = bottomLine;
            max.Y = bottomLine;
        }

        if (FromTop)
        {
            min.Y = topLine;
            max.Y = topLine;
        }

        _rect.AnchorMin = min;
        _rect.AnchorMax = max;
    }

    protected override void Awake()
    {
        _rect = Transform as RectTransform;
        if (_rect is null)
        {
            return;
        }

        _initialAnchorMin = _rect.AnchorMin;
        _initialAnchorMax = _rect.AnchorMax;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (_rect is null)
        {
            return;
        }

        _rect.AnchorMin = _initialAnchorMin;
        _rect.AnchorMax = _initialAnchorMax;
    }
}
