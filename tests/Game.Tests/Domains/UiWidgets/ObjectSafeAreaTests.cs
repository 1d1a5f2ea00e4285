using System.Numerics;
using Game.Domains.UiWidgets;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.UiWidgets;

public sealed class ObjectSafeAreaTests : IDisposable
{
    private readonly EngineScope _engine = new(screenWidth: 720, screenHeight: 1280);

    public void Dispose() => _engine.Dispose();

    public static TheoryData<bool, bool, float, float, float> Cases => new()
    {
        // from bottom, from top, safe area bottom, safe area top, expected anchor y
        { true, false, 80f, 1280f, 80f / 1280f * ObjectSafeArea.BOTTOM_DELTA_RATIO },
        { false, true, 0f, 1280f, 1f },
        { false, true, 0f, 1200f, (1200f + 30f) / 1280f },
        { true, true, 80f, 1200f, (1200f + 30f) / 1280f },
        { false, false, 80f, 1200f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_anchors_move_to_the_safe_lines_keeping_x_and_come_back_when_disabled(bool fromBottom, bool fromTop, float bottom, float top, float expectedY)
    {
        _engine.Runtime.SafeArea = new Rect(0f, bottom, 720f, top - bottom);
        var canvas = Canvas.Create("ui");
        var go = new GameObject("Bar", isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.RectTransform!.AnchorMin = new Vector2(0.1f, 0.25f);
        go.RectTransform.AnchorMax = new Vector2(0.9f, 0.25f);
        go.SetActive(false);
        var area = go.AddComponent<ObjectSafeArea>();
        area.FromBottom = fromBottom;
        area.FromTop = fromTop;

        go.SetActive(true);

        Assert.Equal(expectedY, go.RectTransform.AnchorMin.Y, 5);
        Assert.Equal(expectedY, go.RectTransform.AnchorMax.Y, 5);
        Assert.Equal(0.1f, go.RectTransform.AnchorMin.X);
        Assert.Equal(0.9f, go.RectTransform.AnchorMax.X);

        go.SetActive(false);
        Assert.Equal(new Vector2(0.1f, 0.25f), go.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(0.9f, 0.25f), go.RectTransform.AnchorMax);
    }

    [Fact]
    public void An_empty_graphic_takes_the_press_and_is_never_drawn_as_an_image_or_text()
    {
        var canvas = Canvas.Create("ui");
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var go = new GameObject("HitArea", isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.RectTransform!.SizeDelta = new Vector2(200f, 200f);
        var graphic = go.AddComponent<EmptyGraphic>();

        Assert.Same(go, _engine.Runtime.Ui.RaycastTop(go.RectTransform.GetWorldRect().Center));
        Assert.IsNotType<Image>(graphic, exactMatch: false);
        Assert.IsNotType<Text>(graphic, exactMatch: false);
    }
}
