using Game.Domains.Popups;
using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window, with the real mouse: the shop sells a gem pack through the desktop
/// test store, and the bot shop's free-bot video plays in the window and gives its bot once watched.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MonetizationWindowTests() : TempFolderTest("mergedefense-monetization-")
{
    [SkippableFact]
    public void The_plus_opens_the_shop_and_a_confirmed_test_purchase_pays_its_gems()
    {
        const string title = "in-app shop window test";
        var xdotool = WindowGame.RequireXdotool(title);
        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "shop.png");
        WindowGame.AcceptTerms(data);

        var (driver, elapsed) = WindowGame.Play<InAppShopMouseDriver>(xdotool, title, data, screenshot);

        Assert.True(driver.Done, $"The purchase was not seen within {elapsed}; the driver got to {driver.Progress}.");
        Assert.Equal(driver.GemsBefore + 80, driver.GemsAfter);
        Assert.Equal("Purchase complete!", driver.Banner);

        // On screen: the shop over the game, its time-warp rows in the shop's purple.
        var image = PngImage.Load(screenshot);
        var header = PopupPalette.Header;
        var matching = 0;
        for (var x = 260; x < 470; x += 6)
        {
            for (var y = 140; y < 380; y += 6)
            {
                var (r, g, b) = image[x * image.Width / 720, (1280 - y) * image.Height / 1280];
                if (Math.Abs(r - (header.R * 255f)) < 24 && Math.Abs(g - (header.G * 255f)) < 24 && Math.Abs(b - (header.B * 255f)) < 24)
                {
                    matching++;
                }
            }
        }

        Assert.True(matching > 300, $"Only {matching} pixels of the time-warp rows' colour in the shop.");
    }

    [SkippableFact]
    public void The_free_bot_video_plays_in_the_window_and_its_bot_arrives_only_after_it_was_watched()
    {
        const string title = "rewarded video window test";
        var xdotool = WindowGame.RequireXdotool(title);
        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "video.png");

        // Terms accepted, and no free-bot cooldown: the offer opens as soon as the game runs.
        Directory.CreateDirectory(data);
        var prefs = new PrefsStore(Path.Combine(data, "prefs.json"));
        prefs.SetInt("TermsAgreement", 1);
        prefs.Save();

        var (driver, elapsed) = WindowGame.Play<RewardedVideoMouseDriver>(xdotool, title, data, screenshot);

        Assert.True(driver.Done, $"The free bot did not arrive within {elapsed}; the driver got to {driver.Progress}.");
        Assert.True(driver.SawAd, "No ad came on screen.");
        Assert.False(driver.GrantedBeforeReward, "The bot arrived before the video had been watched to its end.");
        Assert.Equal(driver.BotsOfLevelBefore + 1, driver.BotsOfLevelAfter);
    }

}
