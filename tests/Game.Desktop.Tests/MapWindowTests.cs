using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The map in a real window: the map button opens it over the world, and buying the next city with the
/// mouse brings the player back to the world of that city.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MapWindowTests() : TempFolderTest("mergedefense-map-")
{
    private const string Title = "map window test";

    // The marker colours of content/Map/MapScreenLook.json: current city, next city.
    private static readonly (int R, int G, int B) CurrentMarker = (0xFF, 0xC2, 0x1A);
    private static readonly (int R, int G, int B) LockedMarker = (0xF2, 0x8C, 0x28);

    [SkippableFact]
    public void The_map_button_opens_the_map_with_the_current_and_the_next_city_marked()
    {
        var shot = Path.Combine(Folder, "map.png");
        var driver = Play(onlyLook: true, shot);

        Assert.True(driver.MapShown, "The map never showed the next city's tooltip (" + driver.Step + "): " + driver.Trace);
        var image = PngImage.Load(shot);
        Assert.True(Near(image, CurrentMarker) > 500, "The current city's marker is not on the screenshot.");
        Assert.True(Near(image, LockedMarker) > 500, "The next city's marker is not on the screenshot.");
    }

    [SkippableFact]
    public void Buying_the_next_city_with_the_mouse_returns_to_the_world_of_that_city()
    {
        var shot = Path.Combine(Folder, "city2.png");
        var driver = Play(onlyLook: false, shot);

        Assert.True(driver.PurchaseEnded, "The purchase did not end back in the world (" + driver.Step + "): " + driver.Trace);
        Assert.Equal(2, driver.CityAfterPurchase);
        Assert.Equal(2, driver.LevelCityAfterPurchase);
        Assert.True(File.Exists(shot));
    }

    public override void Dispose()
    {
        WindowGame.KeepScreenshots(Folder, "MAP_TEST_SHOTS");
        base.Dispose();
    }

    private MapMouseDriver Play(bool onlyLook, string shot)
    {
        var xdotool = WindowGame.RequireXdotool("map window test");
        var dataDir = Path.Combine(Folder, "data");
        WindowGame.AcceptTerms(dataDir);

        // The test ends when the driver has seen its last state.
        var (driver, _) = WindowGame.Run<MapMouseDriver>(Title, dataDir, shot, _ => false,
            initialize: probe =>
            {
                probe.OnlyLook = onlyLook;
                probe.Initialize(xdotool, Title);
            },
            cleanUp: probe => probe.StopXdotool());
        return driver;
    }

    private static int Near(PngImage image, (int R, int G, int B) colour) => image.CountNear(colour, tolerance: 23);
}
