/*
 * Checks how a scroll rect moves its content for drags, flings and normalized positions, read back
 * as world rectangles. MakeList gives a 600 px high content in a 200 px high viewport, so there
 * are 400 px to scroll: the content's bottom is at y -300 when the list is at its top (normalized
 * 1) and at y 100 when it is at its end (normalized 0). Inertia is off unless a test turns it on,
 * so that a drag gives an exact offset.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Canvas.Create("ui");

    public void Dispose() => _host.Dispose();

    /// <summary>A 200 x 200 viewport at x/y 100..300 over a 200 x 600 list whose top starts at the viewport's top.</summary>
    private (ScrollRect Scroll, RectTransform Viewport, RectTransform Content) MakeList(bool horizontal = false, float contentWidth = 200f)
    {
        var viewport = UiNodes.Node(_canvas.Transform, "viewport", new Vector2(100f, 100f), new Vector2(200f, 200f), image: true);
        var content = UiNodes.Node(viewport, "content", Vector2.Zero, new Vector2(contentWidth, 600f));
        // With anchors and pivot at the top left, an anchored position of zero lines the content's
        // top up with the viewport's top.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Inertia = false;
        _host.RunFrame();
        return (scroll, viewport, content);
    }

    [Fact]
    public void Content_follows_the_finger_on_its_axis_and_stops_at_the_ends()
    {
        var (scroll, _, content) = MakeList();
        Assert.Equal(new Rect(100f, -300f, 200f, 600f), content.GetWorldRect());
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Up and sideways: only the vertical part moves the list, and all of it, threshold included.
        _host.Drag(new Vector2(200f, 150f), new Vector2(260f, 250f), steps: 4);
        Assert.Equal(new Rect(100f, -200f, 200f, 600f), content.GetWorldRect());
        // The list moved 100 of its 400 px away from the top: 1 - 100 / 400 = 0.75.
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 5);

        // Past either end the list stops at the viewport's edge.
        _host.Drag(new Vector2(200f, 290f), new Vector2(200f, 110f), steps: 6);
        // The stroke goes 180 px back, but only 100 px had been scrolled, so the rest is dropped.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        // Three strokes of 180 px ask for 540 px, more than the 400 there are.
        for (var i = 0; i < 3; i++)
        {
            _host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f), steps: 3);
        }

        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(100f, content.GetWorldRect().Y);
    }

    /// <summary>
    /// The content's bottom is 100 - 400 x value, so 0.5 gives -100. Values outside 0..1 land on
    /// the nearer end, and reading the property gives the clamped value, not the one written.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, -100f)]
    [InlineData(1f, -300f)]
    [InlineData(-3f, 100f)]
    [InlineData(7f, -300f)]
    public void Normalized_position_places_the_content_and_is_clamped(float value, float contentBottom)
    {
        var (scroll, _, content) = MakeList();

        scroll.VerticalNormalizedPosition = value;
        _host.RunFrame();

        Assert.Equal(contentBottom, content.GetWorldRect().Y);
        Assert.Equal(Math.Clamp(value, 0f, 1f), scroll.VerticalNormalizedPosition, 5);
    }

    [Fact]
    public void Content_that_fits_rests_at_the_top_left_and_ignores_normalized_writes()
    {
        var (scroll, _, content) = MakeList(horizontal: true, contentWidth: 150f);
        // Smaller than the viewport both ways, the content has no room to scroll. The next frame
        // undoes the offset set below and puts its top at 300, so its bottom is at 300 - 120 =
        // 180.
        content.SizeDelta = new Vector2(150f, 120f);
        content.AnchoredPosition = new Vector2(30f, -50f);
        _host.RunFrame();

        Assert.Equal(new Rect(100f, 180f, 150f, 120f), content.GetWorldRect());
        // Neither a normalized write nor a drag along both axes may move content that fits.
        scroll.NormalizedPosition = new Vector2(1f, 0f);
        _host.Drag(new Vector2(200f, 200f), new Vector2(280f, 120f));
        Assert.Equal(new Rect(100f, 180f, 150f, 120f), content.GetWorldRect());
    }

    [Fact]
    public void Released_content_glides_slows_down_and_stops_inside_the_viewport()
    {
        var (scroll, _, content) = MakeList();
        scroll.Inertia = true;
        _host.Press(new Vector2(200f, 120f));
        _host.Move(new Vector2(200f, 180f), steps: 3);
        _host.Release();
        // Taken before any further frame runs, so what is gained afterwards comes from the glide.
        var releasedAt = content.GetWorldRect().Y;
        Assert.True(scroll.Velocity.Y > 0f);

        _host.RunFrames(5);
        var glided = content.GetWorldRect().Y;
        Assert.True(glided > releasedAt);
        _host.RunSeconds(5f);

        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The glide may go on after the five frames but never back, and never beyond y 100, where
        // the content's bottom meets the viewport's.
        Assert.InRange(content.GetWorldRect().Y, glided, 100f);

        // Without inertia the list stops where the finger let go.
        scroll.VerticalNormalizedPosition = 1f;
        scroll.Inertia = false;
        _host.Press(new Vector2(200f, 120f));
        _host.Move(new Vector2(200f, 180f), steps: 3);
        _host.Release();
        var stoppedAt = content.GetWorldRect().Y;
        _host.RunFrames(10);
        Assert.Equal(stoppedAt, content.GetWorldRect().Y);
    }

    [Fact]
    public void A_button_in_the_list_still_clicks_and_a_drag_started_on_it_scrolls_without_a_click()
    {
        var (scroll, _, content) = MakeList();
        // Lies at the top of the content, 500 px above its bottom, so it is in view at y 200..300
        // without scrolling.
        var item = UiNodes.Node(content, "item", new Vector2(0f, 500f), new Vector2(200f, 100f), image: true);
        var clicks = 0;
        item.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var events = new List<string>();
        scroll.OnDragBegin.AddListener(() => events.Add("begin"));
        scroll.OnDragEnd.AddListener(() => events.Add("end"));
        var moves = new List<Vector2>();
        scroll.OnValueChanged.AddListener(moves.Add);
        _host.RunFrame();

        _host.Click(item);
        Assert.Equal(1, clicks);
        Assert.Empty(events);

        // The press lands on the button, but once it becomes a drag the scroll rect takes it over,
        // so the click count stays at 1 and one begin and one end are reported.
        _host.Drag(item.GetWorldRect().Center, item.GetWorldRect().Center + new Vector2(0f, 80f));
        Assert.Equal(1, clicks);
        Assert.Equal(["begin", "end"], events);
        Assert.NotEmpty(moves);
        // The last reported value must be where the list came to rest, not an earlier step.
        Assert.Equal(scroll.NormalizedPosition, moves[^1]);
    }

    [Fact]
    public void Normalized_position_for_a_rectangle_puts_its_centre_at_the_viewport_fraction()
    {
        var (scroll, viewport, content) = MakeList();
        var item = UiNodes.Node(content, "item", new Vector2(0f, 100f), new Vector2(200f, 100f));

        // The item's centre is 150 px above the content's bottom and must land at 100 + 0.3 x 200
        // = 160. That puts the content's bottom at 10 and the normalized position at 90 / 400 =
        // 0.225.
        scroll.VerticalNormalizedPosition = scroll.GetNormalizedPositionFor(item.GetWorldRect(), new Vector2(0f, 0.3f)).Y;
        _host.RunFrame();

        var view = viewport.GetWorldRect();
        Assert.Equal(view.Y + view.Height * 0.3f, item.GetWorldRect().Center.Y, 3);

        // A point the list cannot reach is clamped to its end.
        var bottom = UiNodes.Node(content, "bottom", Vector2.Zero, new Vector2(200f, 20f));
        // The centre, 10 px above the content's bottom, would have to reach y 280, which lifts
        // that bottom to 270, far past its limit of 100, so the result is 0.
        Assert.Equal(0f, scroll.GetNormalizedPositionFor(bottom.GetWorldRect(), new Vector2(0f, 0.9f)).Y);
    }
}
