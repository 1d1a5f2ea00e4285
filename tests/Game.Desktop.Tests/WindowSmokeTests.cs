namespace Game.Desktop.Tests;

/// <summary>Starts the real executable in a window, lets it draw the loader for a while and looks at
/// the screenshot it saved.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    // The loader bar's fill colour (#FFC21A).
    private static readonly (int R, int G, int B) BarFill = (0xFF, 0xC2, 0x1A);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mergedefense-smoke-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void LoaderRunsForItsFramesAndDrawsSceneAndBar()
    {
        var launcher = DisplayEnvironment.Launcher();
        if (launcher is null)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display: DISPLAY is unset and xvfb-run is not installed. Run the tests under xvfb-run.");
            Skip.If(true, "No display can be had here (DISPLAY is unset and xvfb-run is not installed), so the window smoke test is skipped.");
        }

        var screenshot = Path.Combine(_folder, "shots", "loader.png");
        var dataDir = Path.Combine(_folder, "data", "nested");
        var (wrapper, wrapperArguments) = launcher!.Value;

        var result = GameDesktopExecutable.Run(
            ["--frames", "120", "--screenshot", screenshot, "--data-dir", dataDir],
            TimeSpan.FromMinutes(3),
            wrapper,
            wrapperArguments);

        Assert.True(result.ExitCode is not null, "The game did not quit by itself after 120 frames:\n" + result.Output);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Output}");
        Assert.True(File.Exists(screenshot), "No screenshot was written:\n" + result.Output);
        Assert.True(Directory.Exists(dataDir), "--data-dir was not used as the data folder.");

        var image = PngImage.Load(screenshot);
        Assert.Equal((720, 1280), (image.Width, image.Height));

        var colours = new HashSet<int>();
        var barPixels = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                colours.Add((r << 16) | (g << 8) | b);
                if (Math.Abs(r - BarFill.R) <= 8 && Math.Abs(g - BarFill.G) <= 8 && Math.Abs(b - BarFill.B) <= 8)
                {
                    barPixels++;
                }
            }
        }

        // Lit primitives, text edges and the UI give thousands of colours; a blank or flat frame a handful.
        Assert.True(colours.Count >= 500, $"Only {colours.Count} distinct colours in the screenshot.");
        Assert.True(barPixels >= 2000, $"Only {barPixels} pixels of the loader bar's colour in the screenshot.");
    }

    [SkippableFact]
    public void UnreachableDisplayIsReportedNotCrashedOn()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 displays are a Linux matter.");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };

        var result = GameDesktopExecutable.Run(["--frames", "1", "--data-dir", Path.Combine(_folder, "data")], TimeSpan.FromMinutes(1), environment: environment);

        Assert.True(result.ExitCode == 1, $"Expected exit code 1, got {result.ExitCode}:\n{result.Output}");
        Assert.Contains("cannot open the X display ':987'", result.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
