using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: the Upgrades tab opens its list of every upgrade level, the wheel
/// scrolls it down to the Damage rows, and the Damage level 1 row's button buys it.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class UpgradesWindowTests() : TempFolderTest("mergedefense-upgrades-")
{
    private const string Title = "upgrades window test";

    [SkippableFact]
    public void The_wheel_scrolls_the_upgrades_list_to_the_damage_rows_and_a_button_buys_damage_level_1()
    {
        var xdotool = WindowGame.RequireXdotool("upgrades window test");

        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "shop.png");
        WindowGame.AcceptTerms(data);
        var (driver, elapsed) = WindowGame.Play<UpgradesMouseDriver>(xdotool, Title, data, screenshot);

        Assert.True(driver.DamageLevelAfterPurchase > 0, $"No purchase was seen within {elapsed}; the driver got to {driver.Progress}.");
        Assert.True(driver.FirstRowAfterWheel >= 8, $"The wheel left row {driver.FirstRowAfterWheel} first in view.");
        Assert.InRange(driver.RowObjects, 1, 5);
        Assert.Equal(1, driver.DamageLevelAfterPurchase);
        Assert.Equal("Owned", driver.ModeAfterPurchase);

        // On screen: the bought row shows its green owned mark at the right.
        var green = Color.FromHex("#3BB273");
        var image = PngImage.Load(screenshot);
        var row = driver.BoughtRow;
        var matching = 0;
        for (var x = (int)row.XMax - 220; x < (int)row.XMax - 10; x += 2)
        {
            for (var y = (int)row.Y + 10; y < (int)row.YMax - 10; y += 2)
            {
                var (r, g, b) = image[x * image.Width / 720, (1280 - y) * image.Height / 1280];
                if (Math.Abs(r - (green.R * 255f)) < 30 && Math.Abs(g - (green.G * 255f)) < 30 && Math.Abs(b - (green.B * 255f)) < 30)
                {
                    matching++;
                }
            }
        }

        Assert.True(matching > 80, $"Only {matching} pixels of the owned mark's green in the bought row at {row}.");
    }

}
