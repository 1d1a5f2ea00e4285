using Platform.Engine;
using Platform.Engine.Raylib;
using TestKit;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>The picture is drawn at the size the window shows it, so the pixels filled follow the window: resized
/// smaller, the next frames are drawn smaller; resized past the logical size, they are drawn at the logical size and
/// scaled up. What a canvas shows stays where the logical screen puts it. The very first frame (the loader screen,
/// shown before the game is built) already has the window's final size: a window that opened small and grew
/// afterwards drew its first frames cut off.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class WindowSizeDrawingTests() : TempFolderTest("mergedefense-window-size-")
{
    private const int FirstFrameLogicalWidth = 720;
    private const int FirstFrameLogicalHeight = 1280;

    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // window, picture drawn
        { 360, 640, 360, 640 },
        { 500, 640, 360, 640 },
        { 900, 1700, 720, 1280 },
    };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void A_resized_window_draws_its_next_frames_at_the_size_it_shows(int windowWidth, int windowHeight, int drawnWidth, int drawnHeight)
    {
        if (!DisplayEnvironment.HasDisplay)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display for the in-process window tests.");
            Skip.If(true, "No display (DISPLAY is unset), so the in-process window tests are skipped.");
        }

        var shot = Path.Combine(Folder, "resized.png");
        var asked = false;
        var framesAtSize = 0;
        var frames = 0;
        var host = new RaylibHost(new RaylibHostOptions
        {
            ScreenshotPath = shot,
            Title = "window size test",
            // Stops once two frames were drawn at the size the window reports, however long the resize takes.
            StopWhen = () =>
            {
                if (!asked)
                {
                    RL.SetWindowSize(windowWidth, windowHeight);
                    asked = true;
                }

                framesAtSize = RL.GetScreenWidth() == windowWidth && RL.GetScreenHeight() == windowHeight ? framesAtSize + 1 : 0;
                return framesAtSize >= 2 || ++frames > 10_000;
            },
        });
        var runtime = Runtime("data");
        try
        {
            // The top half red, the bottom half blue, in logical pixels.
            Halves();
            host.Run(runtime);
        }
        finally
        {
            runtime.Uninstall();
        }

        Assert.True(framesAtSize >= 2, $"The window never reported {windowWidth}x{windowHeight}.");
        var image = PngImage.Load(shot);
        Assert.Equal((drawnWidth, drawnHeight), (image.Width, image.Height));
        var top = image[image.Width / 2, image.Height / 4];
        var bottom = image[image.Width / 2, image.Height * 3 / 4];
        Assert.True(top.R > 180 && top.B < 80, $"Expected red in the top half, got {top}.");
        Assert.True(bottom.B > 180 && bottom.R < 80, $"Expected blue in the bottom half, got {bottom}.");
    }

    [SkippableFact]
    public void The_first_frame_is_drawn_at_the_size_of_the_window_it_keeps()
    {
        if (!DisplayEnvironment.HasDisplay)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display for the in-process window tests.");
            Skip.If(true, "No display (DISPLAY is unset), so the in-process window tests are skipped.");
        }

        var first = Path.Combine(Folder, "first.png");
        var later = Path.Combine(Folder, "later.png");
        var requested = false;
        string? FirstOnly()
        {
            var path = requested ? null : first;
            requested = true;
            return path;
        }

        var host = new RaylibHost(new RaylibHostOptions
        {
            ScreenshotRequest = FirstOnly,
            ScreenshotPath = later,
            StopWhen = () => true,
            Title = "first frame size test",
        });

        (int Width, int Height) windowAtFirstFrame;
        (int Width, int Height) keeps;
        var early = Runtime("early");
        try
        {
            host.Open(FirstFrameLogicalWidth, FirstFrameLogicalHeight);
            var monitor = RL.GetCurrentMonitor();
            keeps = LetterboxLayout.InitialWindowSize(FirstFrameLogicalWidth, FirstFrameLogicalHeight, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            windowAtFirstFrame = (RL.GetScreenWidth(), RL.GetScreenHeight());
            Halves();
            host.PresentNow(early);
        }
        finally
        {
            early.Uninstall();
        }

        var game = Runtime("game");
        try
        {
            Halves();
            host.Run(game);
        }
        finally
        {
            game.Uninstall();
        }

        Assert.Equal(keeps, windowAtFirstFrame);
        var drawing = new LetterboxLayout(FirstFrameLogicalWidth, FirstFrameLogicalHeight, keeps.Width, keeps.Height).DrawingSize;
        var firstImage = PngImage.Load(first);
        var laterImage = PngImage.Load(later);
        Assert.Equal(drawing, (firstImage.Width, firstImage.Height));
        Assert.Equal((laterImage.Width, laterImage.Height), (firstImage.Width, firstImage.Height));

        // The whole logical screen is in the first picture: its top and bottom rows show the two halves.
        var top = firstImage[firstImage.Width / 2, 1];
        var bottom = firstImage[firstImage.Width / 2, firstImage.Height - 2];
        Assert.True(top.R > 180 && top.B < 80, $"Expected red along the top of the first frame, got {top}.");
        Assert.True(bottom.B > 180 && bottom.R < 80, $"Expected blue along the bottom of the first frame, got {bottom}.");
    }

    private EngineRuntime Runtime(string name) =>
        new EngineRuntime(new EngineOptions { DataPath = Path.Combine(Folder, name), Seed = 1 }).Install();

    private static void Halves()
    {
        var canvas = Canvas.Create("Halves", sortingOrder: 1);
        Half(canvas.Transform, top: true, Color.FromHex("#E02020"));
        Half(canvas.Transform, top: false, Color.FromHex("#2020E0"));
    }

    private static void Half(Transform parent, bool top, Color color)
    {
        var go = new GameObject(top ? "Top" : "Bottom", isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.RectTransform!;
        rect.AnchorMin = new System.Numerics.Vector2(0f, top ? 0.5f : 0f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, top ? 1f : 0.5f);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        go.AddComponent<Image>().Color = color;
    }

}
