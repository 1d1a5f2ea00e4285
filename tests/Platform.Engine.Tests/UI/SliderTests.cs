/*
 * Checks the slider's value rules, the anchors it writes to its fill and handle, and how it
 * answers presses and drags. A test builds its slider through MakeSlider, which also hands back a
 * list that records what OnValueChanged reports. It then sets properties directly, or runs a frame
 * on the headless host and sends pointer events in screen pixels. xUnit creates a new instance of
 * the class for each test case and disposes it afterwards, so no host or canvas is carried over.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host exists before the canvas is created.
    /// Keep the two in this order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Canvas.Create("ui");

    public void Dispose() => _host.Dispose();

    /// <summary>A track at x 100..300, y 100..140 with a fill area and a 20 px handle in a slide area of the same size.</summary>
    private (Slider Slider, RectTransform Fill, RectTransform Handle, List<float> Changes) MakeSlider(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var track = UiNodes.Node(_canvas.Transform, "slider", new Vector2(100f, 100f), new Vector2(200f, 40f), image: true);
        var fillArea = UiNodes.Stretched(track, "fill-area");
        var fill = UiNodes.Stretched(fillArea, "fill", image: true);
        var slideArea = UiNodes.Stretched(track, "handle-area");
        var handle = UiNodes.Stretched(slideArea, "handle", image: true);
        // The slider pins both handle anchors to one point along its axis, so the 20 px here is
        // the handle's length in that direction. The 0 leaves the other direction stretched over
        // the slide area.
        handle.SizeDelta = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(20f, 0f) : new Vector2(0f, 20f);
        if (direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom)
        {
            track.SizeDelta = new Vector2(40f, 200f);
        }

        var slider = track.GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        // The listener is added last, so nothing reported during setup ends up in the list.
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, fill, handle, changes);
    }

    /// <summary>
    /// Columns are min, max, whole numbers, value set and value expected. The 5..5 row has an empty
    /// range, so 7 becomes 5, and NaN falls back to the minimum. The 3.5 row gives 4 under both
    /// half-up and half-to-even rounding, so it does not pin down which one is used.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Values => new()
    {
        { 0f, 1f, false, 0.25f, 0.25f },
        { 0f, 1f, false, 2f, 1f },
        { 0f, 1f, false, -1f, 0f },
        { 0f, 10f, true, 3.4f, 3f },
        { 0f, 10f, true, 3.5f, 4f },
        { 10f, 20f, false, 0f, 10f },
        { 5f, 5f, false, 7f, 5f },
        { 0f, 100f, false, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_is_kept_inside_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var (slider, _, _, _) = MakeSlider();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        // For the 5..5 row a plain (value - min) / (max - min) would be 0 / 0, and InRange rejects
        // the resulting NaN.
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in_and_reports_it()
    {
        var (slider, _, _, changes) = MakeSlider();
        slider.MaxValue = 100f;
        slider.Value = 80f;
        slider.MaxValue = 50f;
        // This sets 10 silently, so the assignment after it finds the value unchanged and reports
        // nothing. The list keeps only 80 and the 50 forced by the new maximum, and 10 of 50
        // normalizes to 0.2.
        slider.SetValueWithoutNotify(10f);
        slider.Value = 10f;

        Assert.Equal([80f, 50f], changes);
        Assert.Equal(0.2f, slider.NormalizedValue, 5);
    }

    /// <summary>
    /// Columns are direction, fill start, fill end, handle position and axis (0 for x, 1 for y).
    /// Reversed directions measure from the far edge: a value of 0.25 puts the handle at 1 - 0.25 =
    /// 0.75 and the fill at 0.75..1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0.25f, 0.25f, 0)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 1f, 0.75f, 0)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0.25f, 0.25f, 1)]
    [InlineData(SliderDirection.TopToBottom, 0.75f, 1f, 0.75f, 1)]
    public void Fill_runs_from_the_start_edge_to_the_value_and_the_handle_sits_there(SliderDirection direction, float fillMin, float fillMax, float handleAt, int axis)
    {
        var (slider, fill, handle, _) = MakeSlider(direction);
        slider.Value = 0.25f;

        float On(Vector2 v) => axis == 0 ? v.X : v.Y;
        float Across(Vector2 v) => axis == 0 ? v.Y : v.X;
        Assert.Equal(fillMin, On(fill.AnchorMin));
        Assert.Equal(fillMax, On(fill.AnchorMax));
        Assert.Equal(handleAt, On(handle.AnchorMin));
        Assert.Equal(handleAt, On(handle.AnchorMax));
        // The other axis keeps its stretch.
        Assert.Equal(0f, Across(fill.AnchorMin));
        Assert.Equal(1f, Across(fill.AnchorMax));
    }

    [Fact]
    public void Pressing_the_track_jumps_to_the_pointer_and_dragging_follows_it_to_the_end()
    {
        var (slider, fill, _, changes) = MakeSlider();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        _host.RunFrame();

        // The track starts at x 100 and is 200 px wide, so x 160 is 60 / 200 = 0.3 of the range,
        // or 3 out of 10. Likewise x 240 gives 7, and x 900 lies past the end and is held at 10.
        _host.Press(new Vector2(160f, 120f));
        Assert.Equal(3f, slider.Value);

        _host.Move(new Vector2(240f, 120f), steps: 4);
        Assert.Equal(7f, slider.Value);
        _host.Move(new Vector2(900f, 120f), steps: 2);
        _host.Release();

        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, fill.AnchorMax.X);
        Assert.Equal(3f, changes[0]);
        Assert.Equal(10f, changes[^1]);
        // No value may appear twice: steps of the drag that round to the same whole number must
        // stay silent. This works because the drag only moves forward.
        Assert.Equal(changes.Distinct().Count(), changes.Count);
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grab_point_under_the_finger()
    {
        var (slider, _, handle, _) = MakeSlider();
        slider.Value = 0.5f;
        _host.RunFrame();
        // At 0.5 the 20 px handle is centred on x 200, so x 206 is still on it. A jump to the
        // pointer would give 0.53; keeping the grab offset leaves 0.5, and 40 px of 200 then adds
        // 0.2.
        var grab = handle.GetWorldRect().Center + new Vector2(6f, 0f);

        _host.Press(grab);
        Assert.Equal(0.5f, slider.Value);
        _host.Move(grab + new Vector2(40f, 0f), steps: 4);
        _host.Release();

        Assert.Equal(0.7f, slider.Value, 5);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (slider, _, _, changes) = MakeSlider();
        _host.RunFrame();
        slider.Interactable = false;
        _host.Drag(new Vector2(150f, 120f), new Vector2(280f, 120f));
        // The slider's own flag is restored so that only the canvas group can block the second
        // drag.
        slider.Interactable = true;
        _canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        _host.Drag(new Vector2(150f, 120f), new Vector2(280f, 120f));

        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }
}
