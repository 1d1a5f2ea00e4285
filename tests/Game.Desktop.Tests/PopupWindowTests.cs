using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: the first start's terms popup opens, a real mouse click on its
/// accept button closes it, and the start-up goes on.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class PopupWindowTests() : TempFolderTest("mergedefense-popup-")
{
    private const string Title = "popup window test";

    [SkippableFact]
    public void The_terms_popup_opens_and_a_mouse_click_on_accept_closes_it()
    {
        var xdotool = WindowGame.RequireXdotool("popup window test");

        // The test ends when the popup has gone.
        var (driver, _) = WindowGame.Run<PopupMouseDriver>(Title, Path.Combine(Folder, "data"), screenshotPath: null, _ => false,
            initialize: probe => probe.Initialize(xdotool, Title),
            cleanUp: probe => probe.StopXdotool());

        Assert.True(driver.SawPopup, "The terms popup never finished opening.");
        Assert.True(driver.PressesSeen > 0, "The engine never saw the mouse press.");
        Assert.True(driver.PopupClosed, "The click did not close the terms popup.");
        Assert.True(driver.Approved, "The terms were not recorded as approved after the click.");
    }

}
