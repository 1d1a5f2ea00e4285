using Newtonsoft.Json.Linq;
using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window, played with the real mouse: open the first chest, buy two bots
/// with the Home tab, drag one onto the other, close the merge record it opens; the merged bot is in its saved
/// slot and stands in the world.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BoardWindowTests() : TempFolderTest("mergedefense-board-")
{
    private const string Title = "board window test";

    [SkippableFact]
    public void A_chest_two_quick_buys_and_a_drag_make_a_bot_of_the_next_level()
    {
        var xdotool = WindowGame.RequireXdotool("board window test");

        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "board.png");
        ReturningPlayer(data);
        var (driver, elapsed) = WindowGame.Play<BoardMouseDriver>(xdotool, Title, data, screenshot);

        Assert.True(driver.Merged.Slot >= 0, $"No merge was seen within {elapsed}; the driver got to {driver.Progress}.");
        Assert.Equal(3, driver.BotsAfterBuying);

        // The first merge reached a new highest level: the record showed it and was closed with the mouse.
        Assert.True(driver.SawRecord, "The merge record did not open on the first merge.");
        Assert.Equal(Game.Domains.MergeRecord.MergeRecordController.UNLOCKED_TITLE, driver.RecordTitle);
        Assert.True(driver.PlacedPodium >= 0, $"The merged bot never went out onto a podium after the record closed; the driver got to {driver.Progress}.");

        // The quit saved the progress: the merged bot's record is in its slot, marked as standing on that podium.
        var prefs = JObject.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var progress = JObject.Parse((string)prefs["values"]!["PlayerProgress4"]![1]!);
        var slots = (JObject)progress["InventoryData"]!;
        var merged = slots[driver.Merged.Slot.ToString(System.Globalization.CultureInfo.InvariantCulture)]!;
        Assert.Equal(driver.ExpectedMergedLevel, (int)merged["Level"]!);
        Assert.Equal((int)Game.Infrastructure.Models.MergeSlotState.BOT_IN_WORLD, (int)merged["SlotState"]!);
        Assert.Equal(driver.PlacedPodium, (int?)merged["PodiumIndex"]);
        Assert.Equal(2, slots.Properties().Count(slot => !string.IsNullOrEmpty((string?)slot.Value["BotId"])));

        // And on screen: the merged level's body colour stands where the bot is in the world.
        var look = TestKit.ContentFiles.Read<Game.Infrastructure.Models.BotsCatalog>("Models/BotsCatalog").GetBotDataOfLevel(driver.ExpectedMergedLevel)!.Look;
        var colour = Color.FromHex(look.Color);
        var image = PngImage.Load(screenshot);
        var point = driver.PlacedBotScreenPoint;
        // Lit colours vary with the light, so a generous distance per channel.
        var matching = image.CountNear(colour, point, radius: 60, tolerance: 39);

        Assert.True(matching > 20, $"Only {matching} pixels of level {driver.ExpectedMergedLevel}'s colour {look.Color} around the placed bot at {point} in the screenshot.");
    }

    private static void ReturningPlayer(string dataDir)
    {
        WindowGame.AcceptTerms(dataDir);
    }

}
