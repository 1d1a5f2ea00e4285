using System.Numerics;
using Platform.Engine.Raylib;

namespace Game.Desktop.Tests;

public sealed class LetterboxLayoutTests
{
    private const int Width = 720;
    private const int Height = 1280;

    public static TheoryData<int, int> Windows => new()
    {
        { 720, 1280 },   // exact
        { 450, 800 },    // same aspect, smaller
        { 1920, 1080 },  // landscape: bars left and right
        { 400, 1600 },   // very tall: bars above and below
        { 721, 1279 },   // off by one both ways
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Viewport_corners_map_to_logical_corners_with_y_up(int windowWidth, int windowHeight)
    {
        var layout = new LetterboxLayout(Width, Height, windowWidth, windowHeight);
        var (x, y, w, h) = layout.Viewport;

        AssertClose(new Vector2(0f, Height), layout.WindowToLogical(new Vector2(x, y)));
        AssertClose(new Vector2(Width, 0f), layout.WindowToLogical(new Vector2(x + w, y + h)));
        AssertClose(new Vector2(Width / 2f, Height / 2f), layout.WindowToLogical(new Vector2(windowWidth / 2f, windowHeight / 2f)));
        // The picture keeps its aspect and touches the window on at least one axis.
        Assert.Equal(Width / (float)Height, w / h, 3);
        Assert.True(MathF.Abs(w - windowWidth) < 0.5f || MathF.Abs(h - windowHeight) < 0.5f);
        // And back again.
        var logical = new Vector2(123f, 1000f);
        AssertClose(logical, layout.WindowToLogical(layout.LogicalToWindow(logical)));
    }

    [Fact]
    public void Points_over_the_bars_fall_outside_the_logical_screen()
    {
        var layout = new LetterboxLayout(Width, Height, 1920, 1080);

        var leftBar = layout.WindowToLogical(new Vector2(10f, 540f));
        var rightBar = layout.WindowToLogical(new Vector2(1910f, 540f));

        Assert.True(leftBar.X < 0f);
        Assert.True(rightBar.X > Width);
    }

    public static TheoryData<int, int, int, int> DrawingSizes => new()
    {
        // window, drawn
        { 720, 1280, 720, 1280 },
        { 450, 800, 450, 800 },
        // Landscape: the bars take the sides, the picture the height.
        { 1920, 1080, 608, 1080 },
        // Larger than the logical screen: drawn at the logical size and scaled up, never more.
        { 1440, 2560, 720, 1280 },
        { 3000, 1400, 720, 1280 },
        { 721, 1279, 719, 1279 },
        // Minimised to nothing: still a picture to draw into.
        { 0, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(DrawingSizes))]
    public void The_picture_is_drawn_at_the_size_the_window_shows_it_and_never_above_the_logical_size(int windowWidth, int windowHeight, int drawnWidth, int drawnHeight)
    {
        Assert.Equal((drawnWidth, drawnHeight), new LetterboxLayout(Width, Height, windowWidth, windowHeight).DrawingSize);
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1280, 1024, 450, 800)]
    [InlineData(2560, 1440, 720, 1280)]
    [InlineData(3840, 2160, 720, 1280)]
    [InlineData(1366, 768, 360, 640)]
    [InlineData(0, 0, 450, 800)]
    public void First_window_fits_the_monitor(int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), LetterboxLayout.InitialWindowSize(Width, Height, monitorWidth, monitorHeight));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");
    }
}
