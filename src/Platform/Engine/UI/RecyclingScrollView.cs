using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A vertical list of many rows of one height drawn by a few row objects. The content of its
/// <see cref="ScrollRect"/> is as tall as all rows; only the rows in and next to the viewport have an object,
/// and an object that scrolls out is moved to the index that scrolls in and re-bound there (its
/// <see cref="IRecyclingListItem"/> components are reloaded). Put a <see cref="RectMask"/> on the viewport so
/// rows are clipped at its edges.
/// </summary>
public sealed class RecyclingScrollView : Behaviour
{
    private readonly List<RectTransform> _rows = new();
    private readonly List<int> _boundIndexes = new();
    private int _itemCount;
    private bool _subscribed;

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>Makes one row object; the list parents it under the content.</summary>
    public Func<RectTransform>? CreateRow { get; set; }

    public float RowHeight { get; set; } = 100f;

    public float Spacing { get; set; }

    /// <summary>Free space above the first row and below the last.</summary>
    public float Padding { get; set; }

    /// <summary>How many row objects the list keeps; more only when the viewport shows more rows than that.</summary>
    public int CullingAmount { get; set; } = 5;

    /// <summary>Raised after a row object was bound to an index.</summary>
    public event Action<RectTransform, int>? RowBound;

    public int ItemCount
    {
        get => _itemCount;
        set
        {
            _itemCount = Math.Max(0, value);
            LayoutContent();
            ReloadAll();
        }
    }

    public IReadOnlyList<RectTransform> RowObjects => _rows;

    private float Stride => RowHeight + Spacing;

    /// <summary>The index of the topmost row that shows in the viewport at least in part; 0 for an empty list.</summary>
    public int FirstVisibleIndex
    {
        get
        {
            if (_itemCount == 0 || ScrollOffset() is not { } offset)
            {
                return 0;
            }

            var first = (int)MathF.Floor((offset - Padding + Spacing) / Stride);
            return Math.Clamp(first, 0, _itemCount - 1);
        }
    }

    /// <summary>The row object bound to the index, or null when that row has none now.</summary>
    public RectTransform? GetRowObject(int index)
    {
        var at = _boundIndexes.IndexOf(index);
        return at < 0 || index < 0 ? null : _rows[at];
    }

    /// <summary>The index a row object is bound to, or -1.</summary>
    public int IndexOf(RectTransform rowObject)
    {
        var at = _rows.IndexOf(rowObject);
        return at < 0 ? -1 : _boundIndexes[at];
    }

    /// <summary>Scrolls so the row's centre sits at the fraction of the viewport's height measured from its
    /// top (0 top, 1 bottom), as near as the list's ends allow.</summary>
    public void ScrollToIndex(int index, float fromTop = 0.5f)
    {
        if (ScrollRect?.Content is not { } content || _itemCount == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, _itemCount - 1);
        var contentRect = content.GetWorldRect();
        var rowTop = contentRect.YMax - Padding - (index * Stride);
        var row = new Rect(contentRect.X, rowTop - RowHeight, contentRect.Width, RowHeight);
        var position = ScrollRect.GetNormalizedPositionFor(row, new Vector2(0f, 1f - fromTop));
        ScrollRect.VerticalNormalizedPosition = position.Y;
        UpdateRows();
    }

    /// <summary>Binds every row object anew, also those whose index did not change.</summary>
    public void ReloadAll()
    {
        for (var i = 0; i < _boundIndexes.Count; i++)
        {
            _boundIndexes[i] = -1;
        }

        UpdateRows();
    }

    protected internal override void Start()
    {
        Subscribe();
        LayoutContent();
        UpdateRows();
    }

    protected internal override void LateUpdate() => UpdateRows();

    protected internal override void OnDestroy()
    {
        if (_subscribed && ScrollRect is not null)
        {
            ScrollRect.OnValueChanged.RemoveListener(OnScrolled);
        }
    }

    private void Subscribe()
    {
        if (_subscribed || ScrollRect is null)
        {
            return;
        }

        _subscribed = true;
        ScrollRect.OnValueChanged.AddListener(OnScrolled);
    }

    private void OnScrolled(Vector2 position) => UpdateRows();

    private void LayoutContent()
    {
        if (ScrollRect?.Content is not { } content)
        {
            return;
        }

        var height = _itemCount == 0 ? 0f : (2f * Padding) + (_itemCount * RowHeight) + ((_itemCount - 1) * Spacing);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, height);
        // A list that shrank below its scroll position comes back to its end at once.
        ScrollRect.VerticalNormalizedPosition = ScrollRect.VerticalNormalizedPosition;
    }

    /// <summary>How far the content's top stands above the viewport's top, or null without a scroll rect.</summary>
    private float? ScrollOffset()
    {
        if (ScrollRect?.Content is not { } content)
        {
            return null;
        }

        var view = (ScrollRect.Viewport ?? (RectTransform)ScrollRect.Transform).GetWorldRect();
        return content.GetWorldRect().YMax - view.YMax;
    }

    private int PoolSize()
    {
        if (_itemCount == 0)
        {
            return 0;
        }

        var viewHeight = ScrollRect is null ? 0f : (ScrollRect.Viewport ?? (RectTransform)ScrollRect.Transform).GetWorldRect().Height;
        var needed = Stride > 0f ? (int)MathF.Ceiling(viewHeight / Stride) + 1 : 1;
        return Math.Min(_itemCount, Math.Max(Math.Max(1, CullingAmount), needed));
    }

    private void UpdateRows()
    {
        if (ScrollRect?.Content is not { } content || CreateRow is null)
        {
            return;
        }

        var pool = PoolSize();
        while (_rows.Count < pool)
        {
            var row = CreateRow();
            row.SetParent(content, worldPositionStays: false);
            _rows.Add(row);
            _boundIndexes.Add(-1);
        }

        var start = Math.Clamp(FirstVisibleIndex, 0, Math.Max(0, _itemCount - pool));
        var end = start + pool;

        // Objects whose index left the window are free; the indexes that entered it take them.
        for (var i = 0; i < _rows.Count; i++)
        {
            var index = _boundIndexes[i];
            if (i >= pool || index < start || index >= end)
            {
                _boundIndexes[i] = -1;
            }
        }

        for (var index = start; index < end; index++)
        {
            if (_boundIndexes.Contains(index))
            {
                continue;
            }

            var free = _boundIndexes.IndexOf(-1);
            _boundIndexes[free] = index;
            Bind(_rows[free], index);
        }

        for (var i = 0; i < _rows.Count; i++)
        {
            var active = _boundIndexes[i] >= 0;
            if (_rows[i].GameObject.ActiveSelf != active)
            {
                _rows[i].GameObject.SetActive(active);
            }
        }
    }

    private void Bind(RectTransform row, int index)
    {
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, RowHeight);
        row.AnchoredPosition = new Vector2(0f, -(Padding + (index * Stride)));
        if (!row.GameObject.ActiveSelf)
        {
            row.GameObject.SetActive(true);
        }

        foreach (var component in row.GameObject.Components.ToArray())
        {
            if (component is IRecyclingListItem item)
            {
                item.Reload(this, index);
            }
        }

        RowBound?.Invoke(row, index);
    }
}
