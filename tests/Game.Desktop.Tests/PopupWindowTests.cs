using Game.CompositionRoot;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: the first start's terms popup opens, a real mouse click on its
/// accept button closes it, and the start-up goes on.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class PopupWindowTests : IDisposable
{
    private const string Title = "popup window test";
    private readonly TempFolder _folder = new("mergedefense-popup-");

    [SkippableFact]
    public void The_terms_popup_opens_and_a_mouse_click_on_accept_closes_it()
    {
        var xdotool = DisplayEnvironment.FindOnPath("xdotool");
        var missing = !DisplayEnvironment.HasDisplay ? "DISPLAY is unset" : xdotool is null ? "xdotool is not installed" : null;
        if (missing is not null)
        {
            Assert.False(DisplayEnvironment.IsCi, $"CI=true but the popup window test cannot run: {missing}.");
            Skip.If(true, $"The popup window test needs a display and xdotool: {missing}.");
        }

        ProjectContext.Reset();
        var runtime = new EngineRuntime(new EngineOptions { DataPath = Path.Combine(_folder, "data"), Seed = 1 }).Install();
        PopupMouseDriver? driver = null;
        try
        {
            GameBootstrap.Boot();
            var probe = new GameObject("PopupMouseDriver");
            Platform.Engine.Object.DontDestroyOnLoad(probe);
            driver = probe.AddComponent<PopupMouseDriver>();
            driver.Initialize(xdotool!, Title);

            // The ceiling only guards against a hang, in real time so slow frames cannot shorten it;
            // the test ends when the popup has gone.
            var ceiling = System.Diagnostics.Stopwatch.StartNew();
            new RaylibHost(new RaylibHostOptions
            {
                Title = Title,
                StopWhen = () => ceiling.Elapsed > WindowGame.Ceiling,
            }).Run(runtime);
        }
        finally
        {
            driver?.StopXdotool();
            ProjectContext.Reset();
            runtime.Uninstall();
        }

        Assert.True(driver!.SawPopup, "The terms popup never finished opening.");
        Assert.True(driver.PressesSeen > 0, "The engine never saw the mouse press.");
        Assert.True(driver.PopupClosed, "The click did not close the terms popup.");
        Assert.True(driver.Approved, "The terms were not recorded as approved after the click.");
    }

    public void Dispose()
    {
        _folder.Dispose();
    }
}
