/*
 * Opens the window, presents one frame with an early runtime, then runs one frame with a second
 * runtime on the same host, and saves a picture of each. The window size before the first frame
 * must equal what LetterboxLayout computes for the monitor, and both pictures must have the same
 * size. The scene is a red upper half and a blue lower half, so a first frame that was cut off
 * would lack one of the colours at its edge.
 */
using Platform.Engine;
using Platform.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>The very first frame (the loader screen, shown before the game is built) already has the window's final
/// size and its letterbox: a window that opened small and grew afterwards drew its first frames cut off.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class FirstFrameSizeTests : IDisposable
{
    private const int LogicalWidth = 720;
    private const int LogicalHeight = 1280;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mergedefense-first-frame-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_first_frame_is_drawn_at_the_size_of_the_window_it_keeps()
    {
        if (!DisplayEnvironment.HasDisplay)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display for the in-process window tests.");
            Skip.If(true, "No display (DISPLAY is unset), so the in-process window tests are skipped.");
        }

        var first = Path.Combine(_folder, "first.png");
        var later = Path.Combine(_folder, "later.png");
        var requested = false;
        // Hands out the path on the first call and null afterwards, so only the first frame goes
        // to first.png; the later frame is saved through ScreenshotPath.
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
            host.Open(LogicalWidth, LogicalHeight);
            var monitor = RL.GetCurrentMonitor();
            // Worked out from the current monitor instead of fixed numbers, because the size the
            // window gets depends on the screen the test runs on.
            keeps = LetterboxLayout.InitialWindowSize(LogicalWidth, LogicalHeight, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            // Read before anything is presented, so a window that only grows later would be caught
            // with its small size.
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
            // The first scene belonged to the runtime that was just uninstalled, so the halves are
            // built again for this one.
            Halves();
            host.Run(game);
        }
        finally
        {
            game.Uninstall();
        }

        Assert.Equal(keeps, windowAtFirstFrame);
        // The pictures are compared with the layout's drawing size, not with the window size in
        // keeps.
        var drawing = new LetterboxLayout(LogicalWidth, LogicalHeight, keeps.Width, keeps.Height).DrawingSize;
        var firstImage = PngImage.Load(first);
        var laterImage = PngImage.Load(later);
        Assert.Equal(drawing, (firstImage.Width, firstImage.Height));
        Assert.Equal((laterImage.Width, laterImage.Height), (firstImage.Width, firstImage.Height));

        // The whole logical screen is in the first picture: its top and bottom rows show the two halves.
        var top = firstImage[firstImage.Width / 2, 1];
        // Both samples sit one row in from the edge: row 1 at the top and, with rows counted from
        // 0, Height - 2 at the bottom.
        var bottom = firstImage[firstImage.Width / 2, firstImage.Height - 2];
        // #E02020 has red 224 and blue 32, and #2020E0 the reverse, so each half passes its own
        // check and fails the other.
        Assert.True(top.R > 180 && top.B < 80, $"Expected red along the top of the first frame, got {top}.");
        Assert.True(bottom.B > 180 && bottom.R < 80, $"Expected blue along the bottom of the first frame, got {bottom}.");
    }

    private EngineRuntime Runtime(string name) =>
        new EngineRuntime(new EngineOptions { DataPath = Path.Combine(_folder, name), Seed = 1 }).Install();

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
        // Anchors are fractions of the parent with y growing upwards: the top half spans 0.5 to 1,
        // the bottom half 0 to 0.5, and they meet without a gap.
        rect.AnchorMin = new System.Numerics.Vector2(0f, top ? 0.5f : 0f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, top ? 1f : 0.5f);
        // With no extra size the rectangle is exactly the area between its anchors.
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        go.AddComponent<Image>().Color = color;
    }

    public void Dispose()
    {
        // A skipped test may never have created the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
