using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Lays the active children of its rectangle out in a grid from the top-left corner, row by row:
/// every child gets the cell size and sits at its cell's centre. A constraint count above 0 fixes
/// the number of columns; 0 fits as many columns as the width allows.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public int ConstraintCount { get; set; }

    /// <summary>Places the children now; it also runs after every update.</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var columns = ColumnCount(rect);
        var index = 0;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.SizeDelta = CellSize;
            child.AnchoredPosition = new Vector2(
                column * (CellSize.X + Spacing.X) + CellSize.X / 2f,
                -(row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2f));
            index++;
        }
    }

    protected internal override void LateUpdate() => SetLayout();

    protected internal override void CopyFrom(Component source)
    {
        if (source is GridLayoutGroup other)
        {
            CellSize = other.CellSize;
            Spacing = other.Spacing;
            ConstraintCount = other.ConstraintCount;
        }
    }

    private int ColumnCount(RectTransform rect)
    {
        if (ConstraintCount > 0)
        {
            return ConstraintCount;
        }

        var step = CellSize.X + Spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)((rect.RectSize.X + Spacing.X) / step));
    }
}
