/*
 * Checks where layout groups put their children, by building small trees of nodes, running frames
 * and comparing world rectangles. Changes to sizes, padding or active state show up in the
 * rectangles after a frame has run, so each check follows a RunFrame or RunFrames call. World y
 * grows upwards, while a vertical group stacks downwards from its top edge. One test measures
 * allocations instead, and the last joins a layout group, a size fitter and a scroll rect into a
 * growing list.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Canvas.Create("ui");

    public void Dispose() => _host.Dispose();

    // A 300 x 100 row at the screen's bottom-left with padding L10 R20 T5 B15: the inner box is x 10..280, y 15..95.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 75f, 70f, 55f)]
    [InlineData(TextAnchor.MiddleCenter, 80f, 45f, 140f, 35f)]
    [InlineData(TextAnchor.LowerRight, 150f, 15f, 210f, 15f)]
    [InlineData(TextAnchor.UpperRight, 150f, 75f, 210f, 55f)]
    [InlineData(TextAnchor.MiddleLeft, 10f, 45f, 70f, 35f)]
    public void Horizontal_row_sits_inside_the_padding_at_its_alignment(TextAnchor alignment, float firstX, float firstY, float secondX, float secondY)
    {
        // The children take 50 + 10 + 70 = 130 of the 270 inner width, which leaves 140. Centring
        // starts the first child at 10 + 70 = 80, right alignment at 10 + 140 = 150, and the
        // second child follows 60 further on. Height is aligned per child: in the middle, the 20
        // high child sits at 15 + 30 = 45 and the 40 high one at 15 + 20 = 35.
        var row = UiNodes.Node(_canvas.Transform, "row", Vector2.Zero, new Vector2(300f, 100f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10f, 20f, 5f, 15f);
        layout.Spacing = 10f;
        layout.ChildAlignment = alignment;
        // The far-off start position shows that the layout overwrites where a child was placed.
        var first = UiNodes.Node(row, "first", new Vector2(500f, 500f), new Vector2(50f, 20f));
        var second = UiNodes.Node(row, "second", Vector2.Zero, new Vector2(70f, 40f));
        // A centred pivot must not shift the result: the layout has to allow for each child's
        // pivot when it sets the position.
        second.Pivot = new Vector2(0.5f, 0.5f);

        _host.RunFrame();

        Assert.Equal(new Rect(firstX, firstY, 50f, 20f), first.GetWorldRect());
        Assert.Equal(new Rect(secondX, secondY, 70f, 40f), second.GetWorldRect());
    }

    [Fact]
    public void A_layout_placed_every_frame_allocates_nothing_once_it_has_its_children()
    {
        // What the frames allocate without the layout (a debug build's own), so only what the layout adds is compared.
        var alone = BytesOver(1_000);
        var column = UiNodes.Node(_canvas.Transform, "column", new Vector2(100f, 100f), new Vector2(200f, 400f));
        column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 5f;
        var rows = Enumerable.Range(0, 6).Select(i => UiNodes.Node(column, "row" + i, Vector2.Zero, new Vector2(100f, 30f))).ToList();

        // The nodes were created before this call, and the counter is first read after its
        // warm-up, so building the column does not count.
        var withLayout = BytesOver(1_000);

        Assert.Equal(alone, withLayout);
        // Proves that the layout really ran: the column's top is 500, so the second row's bottom
        // is 500 - 30 - 5 - 30 = 435.
        Assert.Equal(new Rect(100f, 435f, 100f, 30f), rows[1].GetWorldRect());
    }

    /// <summary>
    /// Returns the bytes the current thread allocates over the given frames. The 100 frames run
    /// first keep one-time allocations, such as those of a first layout pass, out of the result.
    /// </summary>
    private long BytesOver(int frames)
    {
        _host.RunFrames(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Vertical_column_stacks_from_the_top_and_skips_inactive_children()
    {
        var column = UiNodes.Node(_canvas.Transform, "column", new Vector2(100f, 100f), new Vector2(200f, 400f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10f, 10f, 20f, 0f);
        layout.Spacing = 5f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var a = UiNodes.Node(column, "a", Vector2.Zero, new Vector2(100f, 50f));
        var hidden = UiNodes.Node(column, "hidden", Vector2.Zero, new Vector2(100f, 70f));
        var b = UiNodes.Node(column, "b", Vector2.Zero, new Vector2(60f, 30f));
        // An inactive child takes neither its height nor a spacing, so b follows a directly.
        hidden.GameObject.SetActive(false);

        _host.RunFrame();

        // Column top is 500; the first child starts 20 below it, the second 5 below the first.
        Assert.Equal(new Rect(150f, 430f, 100f, 50f), a.GetWorldRect());
        // Centred between x 110 and 290, a 60 wide child starts at 200 - 30 = 170.
        Assert.Equal(new Rect(170f, 395f, 60f, 30f), b.GetWorldRect());

        // Turning a child on takes its place in the next layout pass.
        hidden.GameObject.SetActive(true);
        _host.RunFrame();
        Assert.Equal(new Rect(150f, 355f, 100f, 70f), hidden.GetWorldRect());
        // The child now shown pushes b down by its height and one spacing: 395 - 70 - 5 = 320.
        Assert.Equal(new Rect(170f, 320f, 60f, 30f), b.GetWorldRect());
    }

    [Fact]
    public void Force_expand_stretches_across_and_shares_the_room_left_along()
    {
        var row = UiNodes.Node(_canvas.Transform, "row", Vector2.Zero, new Vector2(300f, 100f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10f, 10f, 10f, 10f);
        layout.Spacing = 20f;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        var a = UiNodes.Node(row, "a", Vector2.Zero, new Vector2(40f, 10f));
        var b = UiNodes.Node(row, "b", Vector2.Zero, new Vector2(100f, 10f));

        _host.RunFrame();

        // Inner width 280 - spacing 20 - sizes 140 leaves 120: 60 more for each child.
        Assert.Equal(new Rect(10f, 10f, 100f, 80f), a.GetWorldRect());
        // The second child starts at 10 + 100 + 20 = 130 and is 100 + 60 wide; the height is the
        // row's 100 less 20 of padding.
        Assert.Equal(new Rect(130f, 10f, 160f, 80f), b.GetWorldRect());

        // Stretching starts from each child's own size every pass, so a narrower row shrinks them back
        // and a size set from outside counts as the child's own size again.
        row.SizeDelta = new Vector2(200f, 100f);
        b.SizeDelta = new Vector2(20f, 10f);
        // Inner width 180 - spacing 20 - own sizes 40 and 20 leaves 100, so the children become 90
        // and 70 wide. Had the first child's stretched 100 counted as its own size, only 60 would
        // be left and it would come out 130 wide. Several passes also show that the result stays
        // put.
        _host.RunFrames(3);
        Assert.Equal(new Rect(10f, 10f, 90f, 80f), a.GetWorldRect());
        Assert.Equal(new Rect(120f, 10f, 70f, 80f), b.GetWorldRect());
    }
    [Fact]
    public void Fitted_list_content_grows_with_its_rows_and_scrolls_over_the_whole_list()
    {
        var viewport = UiNodes.Node(_canvas.Transform, "viewport", new Vector2(100f, 100f), new Vector2(200f, 300f), image: true);
        var content = UiNodes.Node(viewport, "content", Vector2.Zero, new Vector2(200f, 0f));
        // Anchors and pivot at the top left keep the content's top edge fixed to the viewport, so
        // a growing list extends downwards.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(0f, 0f, 20f, 20f);
        layout.Spacing = 10f;
        layout.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 5; i++)
        {
            rows.Add(UiNodes.Node(content, "row" + i, Vector2.Zero, new Vector2(10f, 100f), image: true));
        }

        _host.RunFrame();

        // Padding 20 + 20, five rows of 100 and four spacings of 10 make 580. The width stays 200,
        // and the 10 wide rows are stretched to it.
        Assert.Equal(new Vector2(200f, 580f), content.RectSize);
        Assert.Equal(new Rect(100f, 280f, 200f, 100f), rows[0].GetWorldRect());

        rows.Add(UiNodes.Node(content, "row5", Vector2.Zero, new Vector2(10f, 100f), image: true));
        _host.RunFrame();
        // One more row adds its height and one spacing: 580 + 110 = 690, within a single frame.
        Assert.Equal(690f, content.RectSize.Y);

        scroll.VerticalNormalizedPosition = 0f;
        _host.RunFrame();
        // At the lower end the content's bottom meets the viewport's bottom at y 100, and the last
        // row sits above the bottom padding of 20.
        Assert.Equal(120f, rows[^1].GetWorldRect().Y);
    }
}
