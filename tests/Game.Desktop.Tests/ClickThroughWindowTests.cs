using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window with the real mouse: the OK of a message over the board takes its click
/// whole, and a tap on a bot in the world sends it back to its slot.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ClickThroughWindowTests() : TempFolderTest("mergedefense-clickthrough-")
{
    private const string Title = "click-through window test";

    [SkippableFact]
    public void The_ok_over_a_slot_leaves_its_bot_on_the_podium_and_a_tap_on_the_bot_brings_it_back()
    {
        var xdotool = WindowGame.RequireXdotool("click-through window test");
        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "clickthrough.png");
        WindowGame.AcceptTerms(data);

        var (driver, elapsed) = WindowGame.Play<ClickThroughMouseDriver>(xdotool, Title, data, screenshot);
        WindowGame.KeepScreenshot(screenshot, "clickthrough.png");

        Assert.True(driver.SlotUnderOk >= 0, $"The message never showed within {elapsed}; the driver got to {driver.Progress}.");
        Assert.True(driver.BotStayedOnPodiumAfterOk, $"The OK over slot {driver.SlotUnderOk} also took its bot off the podium.");
        Assert.Equal(driver.GoldPerSecondBeforeOk, driver.GoldPerSecondAfterOk);
        Assert.True(driver.BotBackOnBoardAfterTap, $"The tapped bot's model stayed in the world; the driver got to {driver.Progress}.");
        Assert.Equal(Game.Infrastructure.Models.MergeSlotState.BOT_IN_UI, driver.SlotStateAfterTap);
    }

}
