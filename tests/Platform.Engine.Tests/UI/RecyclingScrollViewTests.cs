/*
 * Checks a list that shows many rows with a few row objects, which it re-binds to other indexes as
 * it scrolls. MakeList builds the viewport, the content and the row factory; every object the
 * factory makes carries a RowProbe and is added to _created, so the length of that list shows
 * whether objects were reused or added. After a scroll, AssertVisibleRowsBound compares the row
 * objects with positions worked out from the index alone. Row 0 is at the top, and a normalized
 * position of 1 is the top and 0 the end.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class RecyclingScrollViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Canvas.Create("ui");
    private readonly List<RowProbe> _created = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Records which index its row object was bound to, and how often.</summary>
    private sealed class RowProbe : Behaviour, IRecyclingListItem
    {
        /// <summary>
        /// Starts at -1, which matches no row, so an object that was never bound cannot pass for
        /// row 0.
        /// </summary>
        public int Index { get; private set; } = -1;

        public int Reloads { get; private set; }

        public int Clicks { get; set; }

        public void Reload(RecyclingScrollView scrollView, int index)
        {
            Index = index;
            Reloads++;
        }
    }

    /// <summary>A 300 px high masked viewport at y 100..400 over rows 100 px high with 10 px between them.</summary>
    private (RecyclingScrollView List, ScrollRect Scroll, RectTransform Viewport) MakeList(int count, int culling = 5, bool inertia = false)
    {
        var viewport = UiNodes.Node(_canvas.Transform, "viewport", new Vector2(100f, 100f), new Vector2(300f, 300f), image: true);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiNodes.Node(viewport, "content", Vector2.Zero, Vector2.Zero);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = inertia;
        var list = viewport.GameObject.AddComponent<RecyclingScrollView>();
        list.ScrollRect = scroll;
        list.RowHeight = 100f;
        list.Spacing = 10f;
        list.Padding = 5f;
        list.CullingAmount = culling;
        // Called by the list when it needs another row object. The click handler captures this
        // object's own probe, so clicks count for the object, whichever row it is bound to at the
        // time.
        list.CreateRow = () =>
        {
            var row = UiNodes.Node(content, "row", Vector2.Zero, new Vector2(300f, 100f), image: true);
            var probe = row.GameObject.AddComponent<RowProbe>();
            row.GameObject.AddComponent<Button>().OnClick.AddListener(() => probe.Clicks++);
            _created.Add(probe);
            return row;
        };
        // Set after the factory and the sizes; the frame that follows lets the list bind its first
        // rows.
        list.ItemCount = count;
        _host.RunFrame();
        return (list, scroll, viewport);
    }

    /// <summary>
    /// Fails with the row's number when no object is bound to it, instead of with a null reference.
    /// </summary>
    private RowProbe Row(RecyclingScrollView list, int index) =>
        list.GetRowObject(index)?.GameObject.GetComponent<RowProbe>() ?? throw new Xunit.Sdk.XunitException($"Row {index} has no object.");

    /// <summary>Every row that shows in the viewport has an object bound to it, at its place.</summary>
    private static void AssertVisibleRowsBound(RecyclingScrollView list, RectTransform viewport)
    {
        var view = viewport.GetWorldRect();
        var content = list.ScrollRect!.Content!.GetWorldRect();
        for (var index = 0; index < list.ItemCount; index++)
        {
            // Repeats the numbers of MakeList: padding 5 and a step of 100 + 10 per row, so both
            // must change together. Unscrolled, the content's top is 400: row 2 reaches from 175
            // down to 75 and shows in part, while row 3 starts at 65, below the viewport's bottom
            // of 100, and is skipped. A row that only touches an edge counts as hidden.
            var top = content.YMax - 5f - (index * 110f);
            if (top - 100f >= view.YMax || top <= view.Y)
            {
                continue;
            }

            var row = list.GetRowObject(index);
            Assert.True(row is not null, $"Row {index} shows in the viewport but has no object.");
            Assert.Equal(top, row.GetWorldRect().YMax, 2);
            // The place alone is not enough: an object could be moved to a row without being
            // reloaded for it.
            Assert.Equal(index, row.GameObject.GetComponent<RowProbe>()!.Index);
        }
    }

    [Fact]
    public void Forty_rows_are_drawn_by_five_objects_from_the_first_row_to_the_last()
    {
        var (list, scroll, viewport) = MakeList(40);

        Assert.Equal(5, _created.Count);
        Assert.Equal([0, 1, 2, 3, 4], _created.Select(p => p.Index).Order());
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(viewport.GetWorldRect().YMax - 5f, list.GetRowObject(0)!.GetWorldRect().YMax, 2);
        Assert.Equal(0, list.FirstVisibleIndex);

        // Drag the list up to its end in many strokes; the objects are re-bound, never added.
        for (var stroke = 0; stroke < 25 && scroll.VerticalNormalizedPosition > 0f; stroke++)
        {
            // Content of 5 + 40 x 100 + 39 x 10 + 5 = 4400 px in a 300 px viewport leaves 4100 px
            // to scroll. At 260 px a stroke that takes 16 strokes, and the limit of 25 only keeps
            // a stuck list from looping on.
            _host.Drag(new Vector2(250f, 120f), new Vector2(250f, 380f), steps: 6);
            AssertVisibleRowsBound(list, viewport);
        }

        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(5, _created.Count);
        Assert.Equal(5, list.RowObjects.Count);
        var last = list.GetRowObject(39)!;
        Assert.Equal(viewport.GetWorldRect().Y + 5f, last.GetWorldRect().Y, 2);
        // The objects stay inside the list at its end, so they hold the last five rows, although
        // only three of them show.
        Assert.Equal([35, 36, 37, 38, 39], _created.Select(p => p.Index).Order());
        // At the end row 37 covers y 325..425, so it is cut by the viewport's top at 400 but still
        // counts as visible.
        Assert.Equal(37, list.FirstVisibleIndex);
        Assert.True(_created.Sum(p => p.Reloads) >= 40, "every row was bound on the way down");
    }

    [Fact]
    public void The_wheel_scrolls_over_the_list_only_and_stops_at_both_ends()
    {
        var (list, scroll, viewport) = MakeList(12);
        // Two notches now move the list 110 px, exactly one row step. Row 0 ends 105 px below the
        // content's top, so it is just out of sight and row 1 becomes the first visible one.
        scroll.ScrollSensitivity = 55f;

        // Towards the user: later rows come up.
        _host.Scroll(new Vector2(250f, 250f), -2f);
        Assert.Equal(110f, scroll.Content!.GetWorldRect().YMax - viewport.GetWorldRect().YMax, 2);
        Assert.Equal(1, list.FirstVisibleIndex);
        AssertVisibleRowsBound(list, viewport);

        // Beside the list the wheel does nothing.
        _host.Scroll(new Vector2(600f, 250f), -5f);
        Assert.Equal(1, list.FirstVisibleIndex);

        // 100 notches ask for 5500 px, while twelve rows leave only 1320 - 300 = 1020 px to
        // scroll, so the move is cut at the end.
        _host.Scroll(new Vector2(250f, 250f), -100f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.NotNull(list.GetRowObject(11));
        AssertVisibleRowsBound(list, viewport);

        _host.Scroll(new Vector2(250f, 250f), 100f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(0, list.FirstVisibleIndex);
        AssertVisibleRowsBound(list, viewport);
        Assert.Equal(5, _created.Count);
    }

    [Fact]
    public void A_row_cut_by_the_mask_clicks_inside_the_viewport_and_not_outside_it()
    {
        var (list, _, viewport) = MakeList(40);
        var behind = UiNodes.Node(_canvas.Transform, "behind", new Vector2(0f, 0f), new Vector2(720f, 1280f), image: true);
        // Created last, this full-screen button would lie over the list; as the first sibling it
        // lies under it and catches only what the list lets through.
        behind.Transform.SetSiblingIndex(0);
        var behindClicks = 0;
        behind.GameObject.AddComponent<Button>().OnClick.AddListener(() => behindClicks++);
        _host.RunFrame();

        // Rows 0..2 fill 5..325 px below the top, so row 2 ends 25 px under the viewport's bottom edge.
        var cut = list.GetRowObject(2)!;
        var view = viewport.GetWorldRect();
        Assert.True(cut.GetWorldRect().Y < view.Y);

        // This point is at y 90, inside row 2's rectangle but below the mask, so the click must
        // pass to the button behind.
        _host.Click(new Vector2(250f, view.Y - 10f));
        Assert.Equal(0, Row(list, 2).Clicks);
        Assert.Equal(1, behindClicks);
        Assert.Same(behind.GameObject, _host.Runtime.Ui.RaycastTop(new Vector2(250f, view.Y - 10f)));

        _host.Click(new Vector2(250f, view.Y + 10f));
        Assert.Equal(1, Row(list, 2).Clicks);
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void A_fling_glides_on_and_the_rows_follow_it()
    {
        var (list, scroll, viewport) = MakeList(40, inertia: true);
        _host.Press(new Vector2(250f, 150f));
        _host.Move(new Vector2(250f, 350f), steps: 3);
        _host.Release();
        // Read right after the release, so any later growth of the index comes from the glide and
        // not from the drag.
        var releasedAt = list.FirstVisibleIndex;
        Assert.True(scroll.Velocity.Y > 0f);

        _host.RunUntil(() => scroll.Velocity == Vector2.Zero, because: "the fling slows to a stop");

        Assert.True(list.FirstVisibleIndex > releasedAt, $"the list glided past row {releasedAt}");
        AssertVisibleRowsBound(list, viewport);
        Assert.Equal(5, _created.Count);
    }

    [Fact]
    public void Scrolling_to_a_row_centres_it_as_far_as_the_ends_allow()
    {
        var (list, scroll, viewport) = MakeList(40);
        var view = viewport.GetWorldRect();

        // Without a second argument the row is centred in the viewport.
        list.ScrollToIndex(20);
        _host.RunFrame();
        Assert.Equal(view.Center.Y, list.GetRowObject(20)!.GetWorldRect().Center.Y, 2);
        AssertVisibleRowsBound(list, viewport);

        // Row 39 at the top would need an offset of 5 + 39 x 110 = 4295 px, but scrolling ends at
        // 4100, so the list stops at its end.
        list.ScrollToIndex(39, fromTop: 0f);
        _host.RunFrame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        AssertVisibleRowsBound(list, viewport);
        Assert.Equal(5, _created.Count);
    }

    /// <summary>
    /// The number of active objects is the smaller of the row count and the culling amount of 5.
    /// The cases cover an empty list, one that fits, one barely too long (330 px in 300) and one
    /// with more rows than objects.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    public void A_short_list_keeps_no_more_objects_than_rows(int count, int objects)
    {
        var (list, scroll, viewport) = MakeList(count);

        // Only active objects count, since the list may keep spare ones switched off.
        Assert.Equal(objects, list.RowObjects.Count(row => row.GameObject.ActiveSelf));
        AssertVisibleRowsBound(list, viewport);
        _host.Drag(new Vector2(250f, 120f), new Vector2(250f, 380f), steps: 4);
        AssertVisibleRowsBound(list, viewport);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void A_list_that_shrinks_hides_its_spare_objects_and_comes_back_inside_its_end()
    {
        var (list, scroll, viewport) = MakeList(40);
        list.ScrollToIndex(39);
        _host.RunFrame();

        // Two rows make only 220 px, less than the viewport, so the old offset near the end is no
        // longer valid and the content must return to the top.
        list.ItemCount = 2;
        _host.RunFrame();

        Assert.Equal(2, list.RowObjects.Count(row => row.GameObject.ActiveSelf));
        Assert.Equal(viewport.GetWorldRect().YMax, scroll.Content!.GetWorldRect().YMax, 2);
        AssertVisibleRowsBound(list, viewport);
        // An index beyond the new count gives null, even though an object was made for the longer
        // list.
        Assert.Null(list.GetRowObject(5));
    }
}
