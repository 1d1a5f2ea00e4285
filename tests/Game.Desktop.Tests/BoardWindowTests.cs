using Game.CompositionRoot;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window, played with the real mouse: open the first chest, buy two bots
/// with the Home tab, drag one onto the other; the merged bot is in the saved slots and on the screen.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BoardWindowTests : IDisposable
{
    private const string Title = "board window test";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mergedefense-board-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_chest_two_quick_buys_and_a_drag_make_a_bot_of_the_next_level()
    {
        var xdotool = DisplayEnvironment.FindOnPath("xdotool");
        var missing = !DisplayEnvironment.HasDisplay ? "DISPLAY is unset" : xdotool is null ? "xdotool is not installed" : null;
        if (missing is not null)
        {
            Assert.False(DisplayEnvironment.IsCi, $"CI=true but the board window test cannot run: {missing}.");
            Skip.If(true, $"The board window test needs a display and xdotool: {missing}.");
        }

        var data = Path.Combine(_folder, "data");
        var screenshot = Path.Combine(_folder, "board.png");
        ReturningPlayer(data);
        ProjectContext.Reset();
        var runtime = new EngineRuntime(new EngineOptions { DataPath = data, Seed = 1 }).Install();
        BoardMouseDriver? driver = null;
        var ceiling = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            GameBootstrap.Boot();
            var probe = new GameObject(nameof(BoardMouseDriver));
            Platform.Engine.Object.DontDestroyOnLoad(probe);
            driver = probe.AddComponent<BoardMouseDriver>();
            driver.Initialize(xdotool!, Title);

            // The ceiling only guards against a hang, in real time; the driver quits once the merge is seen.
            new RaylibHost(new RaylibHostOptions
            {
                Title = Title,
                ScreenshotPath = screenshot,
                StopWhen = () => ceiling.Elapsed > TimeSpan.FromMinutes(4),
            }).Run(runtime);
        }
        finally
        {
            driver?.StopXdotool();
            ProjectContext.Reset();
            runtime.Uninstall();
        }

        Assert.True(driver!.Merged.Slot >= 0, $"No merge was seen within {ceiling.Elapsed}; the driver got to {driver.Progress}.");
        Assert.Equal(3, driver.BotsAfterBuying);

        // The quit saved the progress: the merged bot's record is in the slots.
        var prefs = JObject.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var progress = JObject.Parse((string)prefs["values"]!["PlayerProgress4"]![1]!);
        var slots = (JObject)progress["InventoryData"]!;
        var merged = slots[driver.Merged.Slot.ToString(System.Globalization.CultureInfo.InvariantCulture)]!;
        Assert.Equal(driver.ExpectedMergedLevel, (int)merged["Level"]!);
        Assert.Equal(2, slots.Properties().Count(slot => !string.IsNullOrEmpty((string?)slot.Value["BotId"])));

        // And on screen: the merged level's body colour fills the middle of its slot.
        var look = TestKit.ContentFiles.Read<Game.Infrastructure.Models.BotsCatalog>("Models/BotsCatalog").GetBotDataOfLevel(driver.ExpectedMergedLevel)!.Look;
        var colour = Color.FromHex(look.Color);
        var image = PngImage.Load(screenshot);
        var center = driver.MergedSlotCenter;
        var x0 = (int)(center.X * image.Width / 720f);
        var y0 = (int)((1280f - center.Y) * image.Height / 1280f);
        var matching = 0;
        for (var dy = -20; dy <= 20; dy++)
        {
            for (var dx = -20; dx <= 20; dx++)
            {
                var (r, g, b) = image[x0 + dx, y0 + dy];
                if (Math.Abs(r - (colour.R * 255f)) < 30 && Math.Abs(g - (colour.G * 255f)) < 30 && Math.Abs(b - (colour.B * 255f)) < 30)
                {
                    matching++;
                }
            }
        }

        Assert.True(matching > 200, $"Only {matching} pixels of level {driver.ExpectedMergedLevel}'s colour {look.Color} around {center} in the screenshot.");
    }

    private static void ReturningPlayer(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"));
        prefs.SetInt("TermsAgreement", 1);
        prefs.Save();
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
