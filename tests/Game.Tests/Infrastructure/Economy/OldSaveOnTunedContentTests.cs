using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Newtonsoft.Json;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// A progress saved before the content was tuned: a bot level the player's city no longer unlocks, a late city,
/// bought upgrade levels and many purchases of one level. It loads as saved and plays on the new prices.
/// </summary>
public sealed class OldSaveOnTunedContentTests
{
    [Fact]
    public void A_save_from_before_the_tuning_loads_as_saved_and_plays_on()
    {
        using var game = new GameHost(beforeBoot: host =>
        {
            host.Engine.Runtime.Prefs.SetString(PrefsVariables.NEW_SAVE_KEY, JsonConvert.SerializeObject(OldSave()));
            host.Engine.Runtime.Prefs.Save();
        });
        game.RunUntilLoaded();

        Assert.Equal((3, 12), (game.Resolve<IMapModelRead>().CurrentDistrictId, game.Resolve<IMapModelRead>().CurrentCityId));
        Assert.Equal(38, game.Resolve<IBotsShopModelRead>().HighestBotLevelReached);
        Assert.Equal((10, 10), (game.Resolve<IUpgradesShopModelRead>().CurrentDiscountUpgradeLevel, game.Resolve<IUpgradesShopModelRead>().CurrentDamageUpgradeLevel));
        Assert.Equal([36, 37, 38], game.Resolve<BotsInventoryModel>().BotsList.Select(bot => bot.Level).Order());

        // It plays: the saved bots earn, quick buy offers a bot it can price, and the next city has its price.
        Assert.True(game.Resolve<GoldService>().GetPotentialGoldPerSecond() > 0);
        var economy = game.Resolve<BotsEconomyService>();
        var offer = economy.GetQuickBuyBot();
        Assert.NotNull(offer);
        Assert.True(economy.GetBotPrice(offer) > BigInteger.Zero);
        Assert.True(game.Resolve<Game.Infrastructure.Services.MapService.IMapCrossContextServiceRead>().GetNextCityPrice() > BigInteger.Zero);
    }

    // City 12 unlocks merges up to level 30 now; this player had merged up to 38 there.
    private static ProgressPersistentData OldSave()
    {
        var saved = ProgressPersistentData.CreateDefaultProgress();
        saved.DistrictId = saved.MapCurrentDistrictIndex = 3;
        saved.CityId = saved.MapCurrentCityIndex = 12;
        saved.HighestBotLevelReached = 38;
        saved.PlayerLevel = 26;
        saved.DamageUpgradeLevel = 10;
        saved.DiscountUpgradeLevel = 10;
        saved.StringGold = "5000000000000";
        saved.PurchaseAmount = new Dictionary<int, int> { [36] = 12, [37] = 3 };
        saved.InventoryData = new Dictionary<int, MergeSlotData>
        {
            [0] = new(MergeSlotState.BOT_IN_WORLD, "old-38", 38, 0, ChestType.NONE),
            [1] = new(MergeSlotState.BOT_IN_WORLD, "old-37", 37, 1, ChestType.NONE),
            [2] = new(MergeSlotState.BOT_IN_UI, "old-36", 36, null, ChestType.NONE),
        };

        return saved;
    }
}
