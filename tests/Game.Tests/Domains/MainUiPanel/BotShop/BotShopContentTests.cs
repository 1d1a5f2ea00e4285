/*
 * Reads the shop row colours from the content file and checks that each listed one parses as a hex
 * colour and that the row looks stay distinguishable.
 */
using Game.Domains.MainUiPanel.BotShop;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel.BotShop;

public sealed class BotShopContentTests
{
    [Fact]
    public void The_row_colours_read_without_unknown_fields_and_tell_the_three_looks_apart()
    {
        var settings = ContentFiles.Read<BotShopItemVisualSettings>(BotShopItemVisualSettings.AssetPath);

        foreach (var (name, value) in settings.Colors())
        {
            // The exception is caught so that the failure message can name the bad entry.
            var exception = Record.Exception(() => Color.FromHex(value));
            Assert.True(exception is null, $"{name} = '{value}' is not a colour: {exception?.Message}");
        }

        // Case is ignored, so #FFAA00 and #ffaa00 would count as one colour and fail the count of
        // three.
        Assert.Equal(3, new[] { settings.StandardBackgroundColor, settings.VideoBackgroundColor, settings.LockedBackgroundColor }.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.NotEqual(settings.StandardBackgroundColor, settings.UnavailableBotColor, StringComparer.OrdinalIgnoreCase);
    }
}
