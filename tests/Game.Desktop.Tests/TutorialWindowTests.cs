using Game.Domains.HandHints;
using Game.Infrastructure.Models;
using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>A new player's first tutorial steps in a real window, played with the real mouse where the hand points:
/// the chest, the quick buy, the merge, the record's close (which places the bot) and the Bots tab; the hand then
/// presses on the bot shop's first row, and the screenshot shows it there.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class TutorialWindowTests() : TempFolderTest("mergedefense-tutorial-")
{
    private const string Title = "tutorial window test";

    [SkippableFact]
    public void The_hand_leads_a_new_player_from_the_chest_to_the_bot_shop()
    {
        var xdotool = WindowGame.RequireXdotool("tutorial window test");
        var data = Path.Combine(Folder, "data");
        var screenshot = Path.Combine(Folder, "tutorial.png");
        WindowGame.AcceptTerms(data, tutorialDone: false);

        var (driver, elapsed) = WindowGame.Play<TutorialMouseDriver>(xdotool, Title, data, screenshot);

        Assert.True(driver.FinalStep == TutorialStep.BuyBotLevel1, $"The tutorial did not reach the bot shop within {elapsed}; the driver got to {driver.Progress}, seeing {string.Join(", ", driver.StepsSeen)}.");
        Assert.Equal(
            [TutorialStep.BotBoxAppears, TutorialStep.QuickBuyBotButton, TutorialStep.MergeTwoBots, TutorialStep.OpenBotShop, TutorialStep.BuyBotLevel1],
            driver.StepsSeen);

        // The white glove with its dark outline is drawn at the hand's point on the first shop row.
        var image = PngImage.Load(screenshot);
        var scale = image.Width / 720f;
        var x0 = (int)(driver.LastHandPoint.X * scale);
        var y0 = (int)((1280f - driver.LastHandPoint.Y) * image.Height / 1280f);
        var white = 0;
        var outline = 0;
        for (var dy = (int)(-40 * scale); dy <= (int)(200 * scale); dy++)
        {
            for (var dx = (int)(-70 * scale); dx <= (int)(140 * scale); dx++)
            {
                var (x, y) = (x0 + dx, y0 + dy);
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
                {
                    continue;
                }

                var pixel = image[x, y];
                white += Near(pixel, HandHintSceneBuilder.Glove, 12) ? 1 : 0;
                outline += Near(pixel, HandHintSceneBuilder.Outline, 12) ? 1 : 0;
            }
        }

        Assert.True(white > 1500 * scale * scale && outline > 500 * scale * scale, $"The glove is not drawn at the hand's point {driver.LastHandPoint}: {white} glove and {outline} outline pixels.");
    }

    private static bool Near((byte R, byte G, byte B) pixel, Color colour, int tolerance) =>
        Math.Abs(pixel.R - (colour.R * 255f)) <= tolerance
        && Math.Abs(pixel.G - (colour.G * 255f)) <= tolerance
        && Math.Abs(pixel.B - (colour.B * 255f)) <= tolerance;

    public override void Dispose()
    {
        WindowGame.KeepScreenshots(Folder, "RECORD_TEST_SHOTS");
        base.Dispose();
    }
}
