using System.Diagnostics;
using Game.CompositionRoot;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>The real game booted in a real window on a prepared data folder, played by an xdotool driver until it
/// quits the game; a ceiling in real time only guards against a hang.</summary>
internal static class XdotoolWindowGame
{
    public static readonly TimeSpan Ceiling = TimeSpan.FromMinutes(4);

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

    public static (TDriver Driver, TimeSpan Elapsed) Play<TDriver>(string xdotool, string title, string dataPath, string screenshotPath)
        where TDriver : XdotoolDriver, new()
    {
        ProjectContext.Reset();
        var runtime = new EngineRuntime(new EngineOptions { DataPath = dataPath, Seed = 1 }).Install();
        TDriver? driver = null;
        var ceiling = Stopwatch.StartNew();
        try
        {
            GameBootstrap.Boot();
            var probe = new GameObject(typeof(TDriver).Name);
            Platform.Engine.Object.DontDestroyOnLoad(probe);
            driver = probe.AddComponent<TDriver>();
            driver.Initialize(xdotool, title);

            new RaylibHost(new RaylibHostOptions
            {
                Title = title,
                ScreenshotPath = screenshotPath,
                StopWhen = () => ceiling.Elapsed > Ceiling,
            }).Run(runtime);
        }
        finally
        {
            driver?.StopXdotool();
            ProjectContext.Reset();
            runtime.Uninstall();
        }

        return (driver!, ceiling.Elapsed);
    }
}
