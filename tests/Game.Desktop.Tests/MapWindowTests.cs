using Game.CompositionRoot;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The map in a real window: the map button opens it over the world, and buying the next city with the
/// mouse brings the player back to the world of that city.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MapWindowTests : IDisposable
{
    private const string Title = "map window test";

    // The marker colours of content/Map/MapScreenLook.json: current city, next city.
    private static readonly (int R, int G, int B) CurrentMarker = (0xFF, 0xC2, 0x1A);
    private static readonly (int R, int G, int B) LockedMarker = (0xF2, 0x8C, 0x28);

    private readonly TempFolder _folder = new("mergedefense-map-");

    [SkippableFact]
    public void The_map_button_opens_the_map_with_the_current_and_the_next_city_marked()
    {
        var shot = Path.Combine(_folder, "map.png");
        var driver = Play(onlyLook: true, shot);

        Assert.True(driver.MapShown, "The map never showed the next city's tooltip (" + driver.Step + "): " + driver.Trace);
        var image = PngImage.Load(shot);
        Assert.True(Near(image, CurrentMarker) > 500, "The current city's marker is not on the screenshot.");
        Assert.True(Near(image, LockedMarker) > 500, "The next city's marker is not on the screenshot.");
    }

    [SkippableFact]
    public void Buying_the_next_city_with_the_mouse_returns_to_the_world_of_that_city()
    {
        var shot = Path.Combine(_folder, "city2.png");
        var driver = Play(onlyLook: false, shot);

        Assert.True(driver.PurchaseEnded, "The purchase did not end back in the world (" + driver.Step + "): " + driver.Trace);
        Assert.Equal(2, driver.CityAfterPurchase);
        Assert.Equal(2, driver.LevelCityAfterPurchase);
        Assert.True(File.Exists(shot));
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("MAP_TEST_SHOTS") is { Length: > 0 } keep)
        {
            foreach (var png in Directory.Exists(_folder) ? Directory.GetFiles(_folder, "*.png") : [])
            {
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
        }

        _folder.Dispose();
    }

    private MapMouseDriver Play(bool onlyLook, string shot)
    {
        var xdotool = DisplayEnvironment.FindOnPath("xdotool");
        var missing = !DisplayEnvironment.HasDisplay ? "DISPLAY is unset" : xdotool is null ? "xdotool is not installed" : null;
        if (missing is not null)
        {
            Assert.False(DisplayEnvironment.IsCi, $"CI=true but the map window test cannot run: {missing}.");
            Skip.If(true, $"The map window test needs a display and xdotool: {missing}.");
        }

        var dataDir = Path.Combine(_folder, "data");
        WindowGame.AcceptTerms(dataDir);

        ProjectContext.Reset();
        var runtime = new EngineRuntime(new EngineOptions { DataPath = dataDir, Seed = 1 }).Install();
        MapMouseDriver? driver = null;
        var ceiling = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            GameBootstrap.Boot();
            var probe = new GameObject(nameof(MapMouseDriver));
            Platform.Engine.Object.DontDestroyOnLoad(probe);
            driver = probe.AddComponent<MapMouseDriver>();
            driver.OnlyLook = onlyLook;
            driver.Initialize(xdotool!, Title);

            // The ceiling only guards against a hang, in real time; the test ends when the driver has seen its last state.
            new RaylibHost(new RaylibHostOptions { StopWhen = () => ceiling.Elapsed > WindowGame.Ceiling, Title = Title, ScreenshotPath = shot }).Run(runtime);
        }
        finally
        {
            driver?.StopXdotool();
            ProjectContext.Reset();
            runtime.Uninstall();
        }

        return driver!;
    }

    private static int Near(PngImage image, (int R, int G, int B) colour) => image.CountNear(colour, tolerance: 23);
}
