using System.Numerics;
using Game.Domains.Hud;
using Game.Infrastructure.Models;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Economy;

public sealed class HudEconomyReadoutTests
{
    [Fact]
    public void The_hud_shows_gold_gems_gold_per_second_and_level_as_they_change()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var text = GameObject.Find("HudEconomyText")?.GetComponent<Text>();
        Assert.NotNull(text);
        Assert.Equal(HudEconomyReadout.CANVAS_NAME, text.Transform.Parent?.GameObject.Name);
        Assert.Equal("Gold 1.00 K   Gems 0   0/s   Level 1", text.Value);

        game.Resolve<ICurrencyModelWrite>().AddToGemsValue(7);
        game.Resolve<ICurrencyModelWrite>().UpdateGoldPerSecondValue(new BigInteger(2500));
        game.Resolve<PlayerLevelModel>().PlayerLevel = 4;

        Assert.Equal("Gold 1.00 K   Gems 7   2.50 K/s   Level 4", text.Value);
    }
}
