using TestKit;

namespace Game.Desktop.Tests;

/// <summary>Starts the real executable in a window and looks at the screenshot it saved. The game
/// itself quits at the state a test asks for (a scene up, a scene gone), so a slow machine only
/// makes a test take longer, never see another moment of the start-up.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class WindowSmokeTests() : TempFolderTest("mergedefense-smoke-")
{
    private static readonly TimeSpan Ceiling = WindowGame.Ceiling;

    // The loader bar's fill colour (#FFC21A) and the world camera's sky (#8ECAE6).
    private static readonly (int R, int G, int B) BarFill = (0xFF, 0xC2, 0x1A);
    private static readonly (int R, int G, int B) WorldSky = (0x8E, 0xCA, 0xE6);

    [SkippableFact]
    public void Loader_draws_its_scene_and_its_bar_until_the_world_is_up()
    {
        var screenshot = Path.Combine(Folder, "shots", "loader.png");
        var dataDir = Path.Combine(Folder, "data", "nested");

        ReturningPlayer(dataDir);

        var result = RunGame(["--until-loaded", "GameWorldScene", "--screenshot", screenshot, "--data-dir", dataDir]);

        Assert.True(File.Exists(Path.Combine(dataDir, "prefs.json.bak")), "--data-dir was not used as the data folder.");
        var image = PngImage.Load(screenshot);
        // Drawn at the size the window shows it: the logical screen's shape, never larger than it.
        Assert.InRange(image.Width, 90, 720);
        Assert.InRange(image.Height, 160, 1280);
        Assert.Equal(720f / 1280f, image.Width / (float)image.Height, 2);
        var (colours, counts) = Count(image, BarFill, WorldSky);
        var area = image.Width * image.Height / (720f * 1280f);

        // Lit primitives, text edges and the UI give thousands of colours; a blank or flat frame a handful.
        Assert.True(colours >= 500, $"Only {colours} distinct colours in the screenshot.\n{result.Output}");
        Assert.True(counts[0] >= 2000 * area, $"Only {counts[0]} pixels of the loader bar's colour in the {image.Width}x{image.Height} screenshot.");
        Assert.True(counts[1] < 100, $"{counts[1]} pixels of the world's sky show while the loader is up.");
    }

    [SkippableFact]
    public void World_is_alone_on_screen_once_the_loader_has_gone()
    {
        var screenshot = Path.Combine(Folder, "world.png");

        ReturningPlayer(Path.Combine(Folder, "data"));

        var result = RunGame(["--until-unloaded", "GameLoaderScene", "--screenshot", screenshot, "--data-dir", Path.Combine(Folder, "data")]);

        Assert.Contains("Unloading scene GameLoaderScene", result.Output, StringComparison.Ordinal);
        var (colours, counts) = Count(PngImage.Load(screenshot), BarFill);
        Assert.True(colours >= 100, $"Only {colours} distinct colours in the screenshot.");
        Assert.True(counts[0] < 100, $"The loader is still drawn: {counts[0]} pixels of its bar.");
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_dataFolder_is_refused_and_theFolder_is_free_again_once_the_first_has_gone()
    {
        var dataDir = Path.Combine(Folder, "data");
        var (wrapper, wrapperArguments) = RequireLauncher();
        var first = new List<string>(wrapperArguments ?? []);
        if (wrapper is not null)
        {
            first.Add("dotnet");
        }

        first.AddRange([GameDesktopExecutable.DllPath, "--data-dir", dataDir]);
        using (var running = new RunningProcess(wrapper ?? "dotnet", first))
        {
            Assert.True(
                running.WaitForLine("Window: first frame presented", Ceiling),
                "The first copy never put a frame on screen:\n" + running.Output);

            var second = GameDesktopExecutable.Run(["--until-loaded", "GameLoaderScene", "--data-dir", dataDir], Ceiling, wrapper, wrapperArguments);

            Assert.True(second.ExitCode == 1, $"Expected the second copy to exit with 1, got {second.ExitCode}:\n{second.Output}");
            Assert.Contains("is in use by another copy of the game", second.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Window: first frame presented", second.Output, StringComparison.Ordinal);

            // Killed outright: the lock is left behind as a crash would leave it.
            running.Kill();
        }

        var third = GameDesktopExecutable.Run(["--until-loaded", "GameLoaderScene", "--data-dir", dataDir], Ceiling, wrapper, wrapperArguments);

        Assert.True(third.ExitCode == 0, $"The folder was not taken over after the first copy died ({third.ExitCode}):\n{third.Output}");
        Assert.Contains("Took over the data folder", third.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Unreachable_display_is_reported_and_leaves_no_dataFolder_behind()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 displays are a Linux matter.");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };
        var dataDir = Path.Combine(Folder, "data");

        var result = GameDesktopExecutable.Run(["--frames", "1", "--data-dir", dataDir], Ceiling, environment: environment);

        Assert.True(result.ExitCode == 1, $"Expected exit code 1, got {result.ExitCode}:\n{result.Output}");
        Assert.Contains("cannot open the X display ':987'", result.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dataDir), "A data folder was made although no window could open.");
        Assert.False(Directory.Exists(Folder), "Something was written although no window could open.");
    }

    private static (string? Wrapper, string[]? Arguments) RequireLauncher()
    {
        var launcher = DisplayEnvironment.Launcher();
        if (launcher is null)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display: DISPLAY is unset and xvfb-run is not installed. Run the tests under xvfb-run.");
            Skip.If(true, "No display can be had here (DISPLAY is unset and xvfb-run is not installed), so the window smoke test is skipped.");
        }

        return launcher!.Value;
    }

    /// <summary>A player who accepted the terms on an earlier start, so the start-up runs on without waiting for
    /// a click (the first start's popup has its own window test).</summary>
    private static void ReturningPlayer(string dataDir)
    {
        WindowGame.AcceptTerms(dataDir);
    }

    private static ProcessResult RunGame(IEnumerable<string> arguments)
    {
        var (wrapper, wrapperArguments) = RequireLauncher();
        var result = GameDesktopExecutable.Run(arguments, Ceiling, wrapper, wrapperArguments);
        Assert.True(result.ExitCode is not null, $"The game did not reach the state it was to quit at within {Ceiling}:\n" + result.Output);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Output}");
        return result;
    }

    /// <summary>Distinct colours, and the pixels within a small distance of each colour given.</summary>
    private static (int Colours, int[] Counts) Count(PngImage image, params (int R, int G, int B)[] wanted) =>
        (image.DistinctColours(), wanted.Select(colour => image.CountNear(colour, tolerance: 8)).ToArray());
}
