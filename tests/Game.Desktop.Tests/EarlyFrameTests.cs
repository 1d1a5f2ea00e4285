/*
 * Shows two frames in one window from two engine runtimes, one after the other, inside the test
 * process. The early runtime's frame goes out through PresentNow, then that runtime is uninstalled
 * and a second one is run by the same host. Each runtime writes to its own sink, which shows where
 * the first-frame line landed, and the screenshot's colour shows whose frame came last.
 */
using Platform.Engine;
using Platform.Engine.Raylib;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>A frame shown before the game is built (the loader screen while the composition root is made)
/// is the window's first frame: reported once, there, and replaced by the game's own frames.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class EarlyFrameTests() : TempFolderTest("mergedefense-early-")
{
    private static readonly Color Early = Color.FromHex("#20C040");
    private static readonly Color Game = Color.FromHex("#C02040");

    [SkippableFact]
    public void The_early_frame_is_reported_as_the_first_and_the_games_frames_follow_it()
    {
        if (!DisplayEnvironment.HasDisplay)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display for the in-process window tests.");
            Skip.If(true, "No display (DISPLAY is unset), so the in-process window tests are skipped.");
        }

        var shot = Path.Combine(Folder, "after.png");
        // StopWhen is true from the start, so Run ends after a single frame instead of looping.
        var host = new RaylibHost(new RaylibHostOptions { StopWhen = () => true, ScreenshotPath = shot, Title = "early frame test" });
        var earlyLines = new RecordingSink();
        var early = Runtime("early", earlyLines);
        try
        {
            host.Open(early.ScreenWidth, early.ScreenHeight);
            FlatCanvas(Early);
            host.PresentNow(early);
        }
        finally
        {
            // Has to come before the second Install: FlatCanvas is handed no runtime and builds in
            // whichever one is installed.
            early.Uninstall();
        }

        var gameLines = new RecordingSink();
        var game = Runtime("game", gameLines);
        try
        {
            FlatCanvas(Game);
            host.Run(game);
        }
        finally
        {
            game.Uninstall();
        }

        Assert.Single(earlyLines.Lines, l => l.StartsWith(RaylibHost.FirstFrameLine, StringComparison.Ordinal));
        Assert.DoesNotContain(gameLines.Lines, l => l.StartsWith(RaylibHost.FirstFrameLine, StringComparison.Ordinal));
        // Two frames were shown but only the one from Run is counted; PresentNow does not add to
        // it.
        Assert.Equal(1, host.FramesRun);
        var image = PngImage.Load(shot);
        var (r, g, b) = image[image.Width / 2, image.Height / 2];
        // The game's #C02040 has red 192 and green 32 and passes; the early #20C040 has red 32 and
        // green 192 and would fail on both.
        Assert.True(r > 150 && g < 80, $"Expected the game's own frame after the early one, got ({r}, {g}, {b}).");
    }

    private EngineRuntime Runtime(string name, RecordingSink sink) =>
        new EngineRuntime(new EngineOptions { DataPath = Path.Combine(Folder, name), Seed = 1, ConsoleSinks = [sink] }).Install();

    private static void FlatCanvas(Color color)
    {
        var canvas = Canvas.Create("Flat", sortingOrder: 1);
        var go = new GameObject("Fill", isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // Fills the whole canvas, so the pixel in the middle of the picture is sure to have this
        // colour.
        go.RectTransform!.StretchToParent();
        go.AddComponent<Image>().Color = color;
    }

    private sealed class RecordingSink : IConsoleSink
    {
        public List<string> Lines { get; } = [];

        public void Write(ConsoleChannel channel, string message) => Lines.Add(message);
    }
}
