using Game.Domains.MainUiPanel.BotShop;
using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window, shopped with the real mouse: the Bots tab opens its list, the wheel
/// scrolls it down, a drag brings it back, and the level 1 row's button buys a bot.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BotShopWindowTests() : TempFolderTest("mergedefense-botshop-")
{
    private const string Title = "bot shop window test";

    [SkippableFact]
    public void The_wheel_and_a_drag_scroll_the_bot_list_and_its_button_buys_a_bot()
    {
        var xdotool = WindowGame.RequireXdotool("bot shop window test");

        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "shop.png");
        WindowGame.AcceptTerms(data);
        var (driver, elapsed) = WindowGame.Play<BotShopMouseDriver>(xdotool, Title, data, screenshot);

        Assert.True(driver.BotsAfterPurchase > 0, $"No purchase was seen within {elapsed}; the driver got to {driver.Progress}.");
        Assert.True(driver.FirstRowAfterWheel >= 2, $"The wheel left row {driver.FirstRowAfterWheel} first in view.");
        Assert.Equal(0, driver.FirstRowAfterDrag);
        Assert.InRange(driver.RowObjects, 1, BotShopManager.WIDE_CULLING_AMOUNT);
        Assert.Equal(driver.BotsBeforePurchase + 1, driver.BotsAfterPurchase);
        Assert.NotEqual(driver.PriceBefore, driver.PriceAfter);

        // On screen: the bought row's face shows in the standard row colour beside its strip.
        var face = Color.FromHex(new BotShopItemVisualSettings().StandardBackgroundColor);
        var image = PngImage.Load(screenshot);
        var row = driver.BoughtRow;
        var matching = 0;
        for (var x = (int)row.X + 140; x < (int)row.X + 400; x += 4)
        {
            for (var y = (int)row.Y + 8; y < (int)row.YMax - 8; y += 4)
            {
                var (r, g, b) = image[x * image.Width / 720, (1280 - y) * image.Height / 1280];
                if (Math.Abs(r - (face.R * 255f)) < 24 && Math.Abs(g - (face.G * 255f)) < 24 && Math.Abs(b - (face.B * 255f)) < 24)
                {
                    matching++;
                }
            }
        }

        Assert.True(matching > 200, $"Only {matching} pixels of the row colour in the bought row at {row}.");
    }

}
