using System.Diagnostics;
using System.Globalization;
using Game.CompositionRoot;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>The real game booted in a real window on a prepared data folder, with a behaviour of the test inside it
/// that watches (or plays) the game until it has seen what it waits for; a ceiling in real time only guards
/// against a hang.</summary>
internal static class WindowGame
{
    /// <summary>The real-time ceiling of a window test: it only guards against a hang. Game time advances at most
    /// 0.1 s a frame, so on a loaded machine a game runs many times slower than the clock on the wall.</summary>
    public static readonly TimeSpan Ceiling = TimeSpan.FromMinutes(8);

    /// <summary>Skips the test, or fails it under CI, when there is no display.</summary>
    public static void RequireDisplay(string testName)
    {
        if (!DisplayEnvironment.HasDisplay)
        {
            Assert.False(DisplayEnvironment.IsCi, $"CI=true but the {testName} has no display: run the tests under xvfb-run.");
            Skip.If(true, $"The {testName} needs a display.");
        }
    }

    /// <summary>The xdotool to drive the window with; skips the test, or fails it under CI, when it cannot run.</summary>
    public static string RequireXdotool(string testName)
    {
        var xdotool = DisplayEnvironment.FindOnPath("xdotool");
        var missing = !DisplayEnvironment.HasDisplay ? "DISPLAY is unset" : xdotool is null ? "xdotool is not installed" : null;
        if (missing is not null)
        {
            Assert.False(DisplayEnvironment.IsCi, $"CI=true but the {testName} cannot run: {missing}.");
            Skip.If(true, $"The {testName} needs a display and xdotool: {missing}.");
        }

        return xdotool!;
    }

    /// <summary>Copies a screenshot under <paramref name="name"/> to the folder MERGEDEFENSE_KEEP_SCREENSHOTS names,
    /// if set, to look at the frame.</summary>
    public static void KeepScreenshot(string screenshot, string name)
    {
        var keep = Environment.GetEnvironmentVariable("MERGEDEFENSE_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(screenshot, Path.Combine(keep, name), overwrite: true);
        }
    }

    /// <summary>Copies every screenshot of a test's folder to the folder the environment variable names, if set.</summary>
    public static void KeepScreenshots(string folder, string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } keep && Directory.Exists(folder))
        {
            foreach (var png in Directory.GetFiles(folder, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
        }
    }

    /// <summary>A data folder of a player who accepted the terms before, so no popup waits for a click, and who
    /// has finished the tutorial unless the test is about it.</summary>
    public static void AcceptTerms(string dataPath, bool tutorialDone = true)
    {
        Directory.CreateDirectory(dataPath);
        var prefs = new PrefsStore(Path.Combine(dataPath, "prefs.json"));
        prefs.SetInt("TermsAgreement", 1);

        // The bot shop's free-bot video offer opens once its cooldown has passed and turns a row into the video
        // row; a cooldown that has just begun keeps the rows as the tests expect them.
        prefs.SetString("BotShopRvCooldownStart", DateTime.Now.ToString("d", CultureInfo.InvariantCulture) + " " + DateTime.Now.ToString("T", CultureInfo.InvariantCulture));
        prefs.Save();
        if (tutorialDone)
        {
            TestKit.TutorialSaves.MarkDone(dataPath);
        }
    }

    /// <summary>Runs the game until <paramref name="done"/> holds for the probe, or the ceiling has passed. The
    /// last frame is saved to <paramref name="screenshotPath"/>, if given, and any frame the probe asks for through
    /// <paramref name="screenshotRequest"/>.</summary>
    public static (TProbe Probe, TimeSpan Elapsed) Run<TProbe>(
        string title,
        string dataPath,
        string? screenshotPath,
        Func<TProbe, bool> done,
        int seed = 1,
        Action<TProbe>? initialize = null,
        Action<TProbe>? cleanUp = null,
        Func<TProbe, string?>? screenshotRequest = null)
        where TProbe : Behaviour, new()
    {
        ProjectContext.Reset();
        var runtime = new EngineRuntime(new EngineOptions { DataPath = dataPath, Seed = seed }).Install();
        TProbe? probe = null;
        var clock = Stopwatch.StartNew();
        try
        {
            GameBootstrap.Boot();
            var probeObject = new GameObject(typeof(TProbe).Name);
            Platform.Engine.Object.DontDestroyOnLoad(probeObject);
            probe = probeObject.AddComponent<TProbe>();
            initialize?.Invoke(probe);
            var watched = probe;
            new RaylibHost(new RaylibHostOptions
            {
                Title = title,
                ScreenshotPath = screenshotPath,
                ScreenshotRequest = screenshotRequest is null ? null : () => screenshotRequest(watched),
                StopWhen = () => done(watched) || clock.Elapsed > Ceiling,
            }).Run(runtime);
        }
        finally
        {
            if (probe is not null)
            {
                cleanUp?.Invoke(probe);
            }

            ProjectContext.Reset();
            runtime.Uninstall();
        }

        return (probe!, clock.Elapsed);
    }

    /// <summary>Runs the game in a window, for a player who accepted the terms (a data folder in
    /// <paramref name="folder"/>), until <paramref name="done"/> holds for the probe; skips the test without a
    /// display. Answers the probe and the path of the last frame's screenshot, in <paramref name="folder"/>.</summary>
    public static (TProbe Probe, string Screenshot) Watch<TProbe>(
        string title,
        string folder,
        string screenshotName,
        Func<TProbe, bool> done,
        int seed = 1,
        Action<TProbe>? initialize = null)
        where TProbe : Behaviour, new()
    {
        RequireDisplay(title);
        var data = Path.Combine(folder, "data");
        AcceptTerms(data);
        var screenshot = Path.Combine(folder, screenshotName);
        var (probe, _) = Run(title, data, screenshot, done, seed, initialize);
        return (probe, screenshot);
    }

    /// <summary>Runs the game played by an xdotool driver until the driver quits it.</summary>
    public static (TDriver Driver, TimeSpan Elapsed) Play<TDriver>(string xdotool, string title, string dataPath, string screenshotPath)
        where TDriver : XdotoolDriver, new() =>
        Run<TDriver>(title, dataPath, screenshotPath, _ => false,
            initialize: driver => driver.Initialize(xdotool, title),
            cleanUp: driver => driver.StopXdotool());
}
