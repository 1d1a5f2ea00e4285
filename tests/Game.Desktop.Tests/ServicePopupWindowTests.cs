using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: the gear opens the settings and its X closes them, with the mouse;
/// the rate-app popup's feedback form takes an address and a message typed on the keyboard, and with no mail
/// login on this machine the send hands a draft to the mail client.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ServicePopupWindowTests() : TempFolderTest("mergedefense-service-popups-")
{
    private const string Title = "service popups window test";

    [SkippableFact]
    public void Settings_open_and_close_with_the_mouse_and_the_feedback_form_takes_typed_text()
    {
        var xdotool = WindowGame.RequireXdotool("service popups window test");
        var data = Path.Combine(Folder, "data");
        WindowGame.AcceptTerms(data);

        // The driver quits once the form is sent.
        var (driver, elapsed) = WindowGame.Run<ServicePopupsMouseDriver>(Title, data, screenshotPath: null, _ => false,
            initialize: probe => probe.Initialize(xdotool, Title, Folder),
            cleanUp: probe => probe.StopXdotool(),
            screenshotRequest: probe => probe.TakeScreenshotRequest());

        Assert.True(driver.Progress == "done", $"The driver got to \"{driver.Progress}\" within {elapsed}; {driver.LastSeen}; {driver.TypedSoFar}");
        Assert.True(driver.SettingsOpened && driver.SettingsClosed);
        Assert.Equal(ServicePopupsMouseDriver.TypedAddress, driver.MailTyped);
        Assert.Equal(ServicePopupsMouseDriver.TypedMessage, driver.MessageTyped);
        Assert.NotNull(driver.Draft);
        Assert.Contains("subject=Feedback%20Mail%20%28player%40example.org%29", driver.Draft, StringComparison.Ordinal);
        Assert.Contains("Great%20game%0AMore%20bosses", driver.Draft, StringComparison.Ordinal);

        // What a player must see: the settings panel face, and the typed address drawn dark on the white field.
        var settings = PngImage.Load(driver.Screenshots[0]);
        Assert.True(CountNear(settings, Color.FromHex("#FFF6E5"), 360, 640, 200) > 2000, "The settings panel is not on screen.");
        var stars = PngImage.Load(driver.Screenshots[1]);
        // The stars' row lies 115 px below the panel's centre: two lit on the left, three dimmed on the right.
        var lit = CountNear(stars, Color.FromHex("#FFD43B"), 360 - 168, 755, 45, halfWidth: 100);
        var dim = CountNear(stars, Color.FromHex("#C9C2B3"), 360 + 112, 755, 45, halfWidth: 150);
        Assert.True(lit > 1500 && dim > 2000, $"Two stars should be lit and three dimmed ({lit} gold, {dim} grey pixels).");
        var feedback = PngImage.Load(driver.Screenshots[2]);
        // The mail field sits 95 px above the panel's centre; its text starts at its left edge.
        var darkInField = CountNear(feedback, Color.FromHex("#2B2D42"), 255, 545, 25, halfWidth: 145);
        Assert.True(darkInField > 80, $"The typed address is not drawn in its field ({darkInField} dark pixels).");
    }

    /// <summary>Around a logical point whose y is counted from the top of the screen.</summary>
    private static int CountNear(PngImage image, Color colour, int x, int y, int halfHeight, int halfWidth = 200) =>
        image.CountNear(new Rect(x - halfWidth, ColourCounts.LogicalHeight - y - halfHeight, 2 * halfWidth, 2 * halfHeight), colour, tolerance: 39);
}
