/*
 * Checks how presses, releases and drags find their target among overlapping UI elements, and
 * which handler calls they cause in which order. Panel places an image with a Recorder on it, the
 * host plays a gesture, and the test compares the names the recorder has collected. A recorder's
 * list is never cleared, so exact comparisons count every gesture played on that panel since it
 * was made. The tests using gestures run a frame after building their elements and before the
 * first gesture.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both anchors sit at the canvas's bottom-left corner, so the position counts from there in
    /// canvas pixels. The image gives the raycaster something to hit, and the recorder on the same
    /// object receives the events.
    /// </summary>
    private static (RectTransform Rect, Recorder Recorder) Panel(Canvas canvas, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = go.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        go.AddComponent<Image>();
        return (rect, go.AddComponent<Recorder>());
    }

    [Fact]
    public void Rect_follows_anchors_pivot_and_parent()
    {
        var canvas = Canvas.Create("ui");
        var go = new GameObject("bar", isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = go.RectTransform!;
        // The anchors span the canvas's top edge, so SizeDelta.X is added to the canvas width: 720
        // - 40 = 680, centred at x 20. The pivot is the top edge, 20 below 1280, so the bottom is
        // 1260 - 100 = 1160. No frame is needed before the rectangle is read.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-40f, 100f);
        rect.AnchoredPosition = new Vector2(0f, -20f);

        Assert.Equal(new Rect(20f, 1160f, 680f, 100f), rect.GetWorldRect());
    }

    [Fact]
    public void Higher_canvas_wins_and_a_disabled_raycaster_lets_touches_through()
    {
        var low = Canvas.Create("low", sortingOrder: 0);
        var high = Canvas.Create("high", sortingOrder: 10);
        // Both panels cover the same square, so only the sorting order of their canvases decides
        // which one is hit.
        var (bottomRect, bottom) = Panel(low, "bottom", new Vector2(360, 640), new Vector2(200, 200));
        var (_, top) = Panel(high, "top", new Vector2(360, 640), new Vector2(200, 200));
        _host.RunFrame();

        _host.Click(bottomRect);
        Assert.Equal(["down", "up", "click"], top.Calls);
        Assert.Empty(bottom.Calls);

        // With its raycaster off, the upper canvas is still there but no longer catches the click,
        // which falls through to the lower panel.
        high.GameObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
        _host.Click(bottomRect);
        Assert.Equal(["down", "up", "click"], bottom.Calls);
    }

    [Fact]
    public void Later_sibling_is_hit_first_and_non_blocking_group_is_skipped()
    {
        var canvas = Canvas.Create("ui");
        var (firstRect, first) = Panel(canvas, "first", new Vector2(300, 300), new Vector2(100, 100));
        var (_, second) = Panel(canvas, "second", new Vector2(300, 300), new Vector2(100, 100));
        _host.RunFrame();

        // The click aims at the first panel's centre, but the second lies exactly over it and, as
        // the later sibling, takes the events.
        _host.Click(firstRect);
        Assert.NotEmpty(second.Calls);
        Assert.Empty(first.Calls);

        var group = second.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        _host.Click(firstRect);
        Assert.NotEmpty(first.Calls);
    }

    [Fact]
    public void Drag_delivers_begin_drag_end_and_no_click()
    {
        var canvas = Canvas.Create("ui");
        var (fromRect, from) = Panel(canvas, "from", new Vector2(100, 100), new Vector2(100, 100));
        var (toRect, to) = Panel(canvas, "to", new Vector2(500, 100), new Vector2(100, 100));
        _host.RunFrame();

        _host.Drag(fromRect, toRect, steps: 4);

        // Only the ends of the sequence are pinned down, because the number of drag calls in
        // between depends on the steps. The release reports up before end, and the target under it
        // gets a drop and nothing else.
        Assert.Equal("down", from.Calls[0]);
        Assert.Equal("begin", from.Calls[1]);
        Assert.Contains("drag", from.Calls);
        Assert.Equal(["up", "end"], from.Calls[^2..]);
        Assert.DoesNotContain("click", from.Calls);
        Assert.Equal(["drop"], to.Calls);
        // The last drag call must carry the final pointer position, not the one a step earlier.
        Assert.Equal(toRect.GetWorldRect().Center, from.LastPosition);
    }

    [Fact]
    public void Button_clicks_only_when_interactable()
    {
        var canvas = Canvas.Create("ui");
        var go = new GameObject("button", isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.RunFrame();

        // Only this first click counts. The second meets a disabled button, and the third an
        // enabled one inside a canvas group that is not interactable, so a group on a parent
        // overrides the button's own setting.
        _host.Click(go.RectTransform!);
        button.Interactable = false;
        _host.Click(go.RectTransform!);
        button.Interactable = true;
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        _host.Click(go.RectTransform!);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Release_outside_the_pressed_element_is_no_click()
    {
        var canvas = Canvas.Create("ui");
        var (rect, recorder) = Panel(canvas, "p", new Vector2(100, 100), new Vector2(50, 50));
        _host.RunFrame();
        _host.Press(rect.GetWorldRect().Center);
        _host.Release(new Vector2(700, 1200));
        // The up call goes to the element that was pressed, not to what lies under the release.
        // The filter leaves out drag calls, which a pointer moving this far may also cause.
        Assert.Equal(["down", "up"], recorder.Calls.Where(c => c is "down" or "up" or "click"));
    }

    /// <summary>
    /// Adds one word to a shared list per handler call, so the list shows the order across the
    /// different interfaces. Implementing the drag interfaces as well makes the panel a drag source
    /// and a drop target.
    /// </summary>
    public sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Calls { get; } = [];

        public Vector2 LastPosition { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Calls.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Calls.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Calls.Add("drag");
            LastPosition = eventData.Position;
        }

        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");

        public void OnDrop(PointerEventData eventData) => Calls.Add("drop");
    }
}
