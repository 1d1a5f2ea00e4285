using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Lines the active children of its rectangle up along one axis, the first child at the left (or top),
/// inside the padding and with the spacing between them. Each child keeps its own size unless a
/// force-expand flag stretches it: across the axis to the whole inner size, along the axis by an equal
/// share of the room left over. The child alignment places the line in the inner rectangle.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour
{
    private readonly bool _vertical;

    // A stretched child's own size, so stretching does not compound from one pass to the next; a size
    // written from outside since the last pass becomes the child's own size again.
    [NonCloned] private readonly Dictionary<RectTransform, (Vector2 Own, Vector2 Written)> _sizes = new();

    // Filled again by each pass, so a layout that runs every frame allocates nothing once it has its size.
    [NonCloned] private readonly List<RectTransform> _children = new();
    [NonCloned] private Vector2[] _own = [];
    [NonCloned] private Vector2[] _placed = [];

    private protected HorizontalOrVerticalLayoutGroup(bool vertical) => _vertical = vertical;

    public float Spacing { get; set; }

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>The size that holds the padding and the active children at their own sizes with the spacing between.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (Transform is not RectTransform rect)
            {
                return Vector2.Zero;
            }

            var children = ActiveChildren(rect, _children);
            var axis = _vertical ? 1 : 0;
            var main = Spacing * Math.Max(0, children.Count - 1);
            var cross = 0f;
            foreach (var child in children)
            {
                var own = OwnSize(child);
                main += Component(own, axis);
                cross = Math.Max(cross, Component(own, 1 - axis));
            }
            var size = _vertical ? new Vector2(cross, main) : new Vector2(main, cross);
            return size + new Vector2(Padding.Horizontal, Padding.Vertical);
        }
    }

    /// <summary>Places the children now; it also runs after every update.</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        // A fitter on the same object sizes it first, so the children are placed in the final rectangle.
        if (GameObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            fitter.SetLayout();
        }

        var children = ActiveChildren(rect, _children);
        if (children.Count == 0)
        {
            return;
        }

        var size = rect.RectSize;
        var inner = new Vector2(Math.Max(0f, size.X - Padding.Horizontal), Math.Max(0f, size.Y - Padding.Vertical));
        var axis = _vertical ? 1 : 0;
        var innerMain = Component(inner, axis);
        var innerCross = Component(inner, 1 - axis);
        var expandMain = _vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        var expandCross = _vertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        ForgetGoneChildren(children);
        if (_own.Length < children.Count)
        {
            _own = new Vector2[children.Count];
            _placed = new Vector2[children.Count];
        }

        var own = _own;
        var sizes = _placed;
        var total = Spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            own[i] = OwnSize(children[i]);
            sizes[i] = own[i];
            total += Component(sizes[i], axis);
        }

        var leftover = innerMain - total;
        if (expandMain && leftover > 0f)
        {
            var share = leftover / children.Count;
            for (var i = 0; i < children.Count; i++)
            {
                sizes[i] = With(sizes[i], axis, Component(sizes[i], axis) + share);
            }

            total = innerMain;
        }

        var (alignX, alignY) = Fractions(ChildAlignment);
        var alignMain = _vertical ? alignY : alignX;
        var alignCross = _vertical ? alignX : alignY;
        var cursor = (innerMain - total) * alignMain;

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childSize = sizes[i];
            if (expandCross)
            {
                childSize = With(childSize, 1 - axis, innerCross);
            }

            var cross = (innerCross - Component(childSize, 1 - axis)) * alignCross;

            // Offsets run right and down from the inner top-left corner.
            var left = Padding.Left + (_vertical ? cross : cursor);
            var top = Padding.Top + (_vertical ? cursor : cross);
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = childSize;
            _sizes[child] = (own[i], childSize);
            child.AnchoredPosition = new Vector2(
                left + childSize.X * child.Pivot.X,
                -(top + childSize.Y * (1f - child.Pivot.Y)));
            cursor += Component(childSize, axis) + Spacing;
        }
    }

    protected internal override void LateUpdate() => SetLayout();

    private static List<RectTransform> ActiveChildren(RectTransform rect, List<RectTransform> children)
    {
        children.Clear();
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                children.Add(child);
            }
        }
        return children;
    }

    private Vector2 OwnSize(RectTransform child)
    {
        var current = child.SizeDelta;
        return _sizes.TryGetValue(child, out var known) && known.Written == current ? known.Own : current;
    }

    private void ForgetGoneChildren(List<RectTransform> children)
    {
        if (_sizes.Count <= children.Count)
        {
            return;
        }

        foreach (var child in _sizes.Keys.ToArray())
        {
            if (!children.Contains(child))
            {
                _sizes.Remove(child);
            }
        }
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    /// <summary>How far along the free room the line sits: 0 at the left/top, 1 at the right/bottom.</summary>
    private static (float X, float Y) Fractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0f, 0f),
    };
}
