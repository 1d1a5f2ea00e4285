using System.Diagnostics;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Raylib;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>A real mouse click in the real window (driven by xdotool on the X display) reaches the
/// button under it: window top-left coordinates become the engine's bottom-left screen points.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class PointerInputTests() : TempFolderTest("mergedefense-pointer-")
{
    private const string Title = "pointer input test";

    [SkippableFact]
    public void Click_in_the_window_reaches_the_button_under_it_at_the_right_screen_point()
    {
        var xdotool = WindowGame.RequireXdotool("pointer test");
        var runtime = new EngineRuntime(new EngineOptions { DataPath = Path.Combine(Folder, "data"), Seed = 1 }).Install();
        var clicked = new List<string>();
        ClickDriver? driver = null;
        var ceiling = Stopwatch.StartNew();
        try
        {
            var canvas = Canvas.Create("Buttons");
            // Low on the screen (y up), so a y-flip mistake would send the click to the decoy above.
            AddButton(canvas.Transform, "Target", new Vector2(60f, 100f), clicked);
            AddButton(canvas.Transform, "Decoy", new Vector2(60f, 1280f - 100f - 200f), clicked);
            driver = new GameObject("Probe").AddComponent<ClickDriver>();
            driver.Initialize(xdotool, Title, new Vector2(160f, 200f));
            var probe = driver;

            // The click quits the game; the loop only ends otherwise if the driver gave up or,
            // as a last resort, after a real-time ceiling far beyond any loaded machine's need.
            new RaylibHost(new RaylibHostOptions
            {
                Title = Title,
                StopWhen = () => probe.Failure is not null || ceiling.Elapsed > WindowGame.Ceiling,
            }).Run(runtime);
        }
        finally
        {
            runtime.Uninstall();
            driver?.Finish();
        }

        Assert.True(driver.Failure is null, "The click did not happen: " + driver.Failure);
        Assert.True(clicked.Count > 0, $"No button was clicked within {ceiling.Elapsed} (the driver got to: {driver.Progress}).");
        Assert.Equal(["Target"], clicked);
        var first = Assert.Single(driver.Began);
        Assert.True(Vector2.Distance(new Vector2(160f, 200f), first) < 3f, $"The press landed at {first}, not near (160, 200).");
    }

    private static void AddButton(Transform parent, string name, Vector2 bottomLeft, List<string> clicked)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = bottomLeft;
        rect.SizeDelta = new Vector2(200f, 200f);
        go.AddComponent<Image>().Color = Color.Gray;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            clicked.Add(name);
            Application.Quit();
        });
    }

}
