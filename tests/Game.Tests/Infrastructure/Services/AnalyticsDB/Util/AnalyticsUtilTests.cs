/*
 * Checks the helpers that turn game state into the JSON values and names sent with analytics
 * events: inventory, shop prices, rewards, upgrades, features and trigger texts. Most tests build
 * a small state, call one static helper and compare the serialized text, so key names, their order
 * and the number format are all fixed. Amounts of coins appear as price objects with Amount and
 * Zeros, gems as plain numbers. The last test covers the unlocked features, which are kept in a
 * static preference and not passed in.
 */
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Util;

public sealed class AnalyticsUtilTests : IDisposable
{
    private readonly AnalyticsFixture _analytics = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>
    /// Without indentation the result can be compared as one string, in which a changed key order
    /// fails too.
    /// </summary>
    private static string Json(object value) => JsonConvert.SerializeObject(value, Formatting.None);

    [Fact]
    public void The_inventory_lists_chests_first_then_bots_by_their_slot_and_a_bot_on_a_chest_slot_replaces_it_in_place()
    {
        var merge = _analytics.Game.Merge;
        merge.Initialize(_analytics.Game.Economy.Inventory, _analytics.Game.Economy.Get<GoldService>(), new Dictionary<int, MergeSlotData>(), 4);
        // Chests are entered first, so slots 2 and 3 lead the output. The bot on slot 3 then
        // replaces the chest's value, but the key keeps its place ahead of Slot_0.
        merge.SetInventorySlotWithChest(2, ChestType.NORMAL);
        merge.SetInventorySlotWithChest(3, ChestType.NORMAL);
        var bots = new List<BotData>
        {
            Bot(3, slot: 0, podium: null),
            Bot(5, slot: 1, podium: 2),
            Bot(4, slot: 3, podium: null),
        };

        // A chest is written as [0,-1] and a bot as its level and a podium flag. Podium index 2
        // gives 1, so the second number says whether there is a podium, not which one.
        Assert.Equal(
            "{\"Slot_2\":[0,-1],\"Slot_3\":[4,0],\"Slot_0\":[3,0],\"Slot_1\":[5,1]}",
            Json(AnalyticsUtil.SerializeInventory(bots, merge)));
        // With no bots and a merge model that was never initialized, the result is an empty object
        // and no error.
        Assert.Equal("{}", Json(AnalyticsUtil.SerializeInventory([], new MergeModel(new ConsoleHub(), new RandomSource(0)))));
    }

    [Fact]
    public void The_bot_shop_names_bots_by_list_index_with_gem_prices_as_numbers_and_coin_prices_as_price_objects()
    {
        var economy = _analytics.Game.Economy;
        economy.Catalog.Bots[0].CurrentPrice = 2500;
        economy.Catalog.Bots[1].GemPrice = "15";
        // Called after changing the GemPrice text, so that amounts parsed earlier are not used in
        // place of the new 15.
        economy.Catalog.Bots[1].ForgetParsedAmounts();
        economy.Currency.Initialize("1000000", 20);
        var shop = economy.Get<BotsEconomyService>();

        // The second argument limits how many bots are listed, counted from the start of the
        // catalog, and the names use the index from 0.
        var serialized = AnalyticsUtil.SerializeBotShop(economy.Catalog, 2, shop);

        Assert.Equal(["Robot_0", "Robot_1"], serialized.Properties().Select(p => p.Name));
        Assert.Equal("{\"Amount\":2500,\"Zeros\":0}", Json(serialized["Robot_0"]!["Price"]!));
        Assert.Equal(15, (int)serialized["Robot_1"]!["Price"]!);
        Assert.Equal(["Price", "Available", "Type"], ((Newtonsoft.Json.Linq.JObject)serialized["Robot_1"]!).Properties().Select(p => p.Name));
        // A limit of 0 gives an empty object, and one beyond the catalog, such as 99, stops at the
        // number of bots there are.
        Assert.Equal("{}", Json(AnalyticsUtil.SerializeBotShop(economy.Catalog, 0, shop)));
        Assert.Equal(economy.Catalog.Bots.Count, AnalyticsUtil.SerializeBotShop(economy.Catalog, 99, shop).Count);
    }

    [Fact]
    public void Rewards_are_named_by_type_with_coins_as_a_price_and_the_rest_as_numbers()
    {
        var rewards = new[]
        {
            new RewardData(RewardType.Coins, 1_500_000),
            new RewardData(RewardType.Gems, 5),
            new RewardData(RewardType.AirStrike, 1),
            new RewardData(RewardType.FireRate, new System.Numerics.BigInteger(long.MaxValue)),
        };

        // 1,500,000 coins become 1500 with 3 zeros. The other rewards are written as int, and an
        // amount too large for it is capped: long.MaxValue comes out as 2147483647.
        Assert.Equal(
            "{\"Coins\":{\"Amount\":1500,\"Zeros\":3},\"Gems\":5,\"Air_Strike\":1,\"Fire_Rate\":2147483647}",
            Json(AnalyticsUtil.SerializeRewards(rewards)));
    }

    [Fact]
    public void Upgrades_list_the_next_level_of_each_type_and_leave_out_a_finished_type()
    {
        var catalog = new UpgradesShopCatalog
        {
            Upgrades =
            [
                new UpgradesShopCatalogItem { Type = UpgradeTypes.Discount, Level = 1, Price = 1000 },
                new UpgradesShopCatalogItem { Type = UpgradeTypes.Damage, Level = 1, Price = 2_000_000 },
                new UpgradesShopCatalogItem { Type = UpgradeTypes.Damage, Level = 2, Price = 8000 },
            ],
        };

        // The two numbers are the current Discount and Damage levels. From 0 and 1 the next items
        // are Discount 1 and Damage 2, so the Damage item of level 1 is passed over.
        Assert.Equal(
            "{\"Discount\":{\"Level\":1,\"Type\":\"Discount\",\"Price\":{\"Amount\":1000,\"Zeros\":0}},\"Damage\":{\"Level\":2,\"Type\":\"Damage\",\"Price\":{\"Amount\":8000,\"Zeros\":0}}}",
            Json(AnalyticsUtil.SerializeUpgradesAvailable(catalog, 0, 1)));
        // Levels 1 and 2 are the highest in the catalog, so neither type has a next item and both
        // are left out.
        Assert.Equal("{}", Json(AnalyticsUtil.SerializeUpgradesAvailable(catalog, 1, 2)));
        // Here one level is applied to all types. After level 1 only Damage has a level 2 item;
        // after level 2 nothing is left.
        Assert.Equal("{\"Damage\":2}", Json(AnalyticsUtil.SerializeUpgradesLevel(catalog, 1)));
        Assert.Equal("{}", Json(AnalyticsUtil.SerializeUpgradesLevel(catalog, 2)));
    }

    [Fact]
    public void The_quick_buy_status_and_the_features_keep_their_keys_and_order()
    {
        // A ready-made Price is written as it stands: 12 with 6 zeros is not regrouped.
        Assert.Equal(
            "{\"Robot_Level\":4,\"Available\":true,\"Price\":{\"Amount\":12,\"Zeros\":6}}",
            Json(AnalyticsUtil.SerializeRewardsQuickBuyStatus(4, true, new Price(12, 6))));
        Assert.Equal(
            "{\"Summon_Boss\":true,\"Air_Strike\":false,\"Next_City'\":true,\"Free_Economy\":false}",
            Json(AnalyticsUtil.GetAvailableFeatures(true, false, true, false)));
    }

    /// <summary>
    /// The last row casts a number that has no enumerator, for which the helper returns null and
    /// does not throw.
    /// </summary>
    public static TheoryData<VideoAdTriggerType, string?> Triggers => new()
    {
        { VideoAdTriggerType.FreeRobot, "FreeRobot" },
        { VideoAdTriggerType.OfflineEarnings, "OfflineEarnings" },
        { VideoAdTriggerType.OpenCrate, "OpenCrate" },
        { VideoAdTriggerType.LootCrate, "LootCrate" },
        { VideoAdTriggerType.BossDestroyed, "BossDestroyed" },
        { VideoAdTriggerType.BoosterFireRate, "BoosterFireRate" },
        { VideoAdTriggerType.CrateInterstitial, "" },
        { (VideoAdTriggerType)99, null },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Video_triggers_have_their_analytics_names(VideoAdTriggerType trigger, string? name) =>
        Assert.Equal(name, AnalyticsUtil.TriggerToAnalyticValue(trigger));

    /// <summary>
    /// The first three and BotShopNoGems have texts of their own, while BossLosePopup gives its
    /// enumerator name. A value without an enumerator gives its number as text, here 7.
    /// </summary>
    [Theory]
    [InlineData(IAPShopOpenTrigger.PlusButton, "Plus button")]
    [InlineData(IAPShopOpenTrigger.GemShopButton, "Gem shop button")]
    [InlineData(IAPShopOpenTrigger.FireRateBoostShop, "Turbo popup: no gems")]
    [InlineData(IAPShopOpenTrigger.BossLosePopup, "BossLosePopup")]
    [InlineData(IAPShopOpenTrigger.BotShopNoGems, "Robots shop: no gems")]
    [InlineData((IAPShopOpenTrigger)7, "7")]
    public void Shop_triggers_have_their_texts_or_their_enumerator_names(IAPShopOpenTrigger trigger, string text) =>
        Assert.Equal(text, AnalyticsUtils.GetString(trigger));

    [Fact]
    public void Asking_about_a_feature_stores_it_as_locked_until_it_is_marked()
    {
        // Starts from an empty map, so the entry read below can only come from the question
        // itself.
        PrefsVariables.FeaturesUnlocked.Value = new FeatureUnlockedPersistence { FeaturesUnlocked = new() };

        Assert.False(AnalyticsUtil.IsFeatureUnlocked(FeatureUnlockedPersistence.Feature.BossFight));
        // The question has a side effect: it adds the feature as false. Without that entry this
        // lookup would have nothing to find.
        Assert.False(PrefsVariables.FeaturesUnlocked.Value!.FeaturesUnlocked[FeatureUnlockedPersistence.Feature.BossFight]);
        AnalyticsUtil.MarkFeatureUnlocked(FeatureUnlockedPersistence.Feature.BossFight);

        Assert.True(AnalyticsUtil.IsFeatureUnlocked(FeatureUnlockedPersistence.Feature.BossFight));
        // Marking one feature must leave the others locked.
        Assert.False(AnalyticsUtil.IsFeatureUnlocked(FeatureUnlockedPersistence.Feature.Airstrike));
    }

    /// <summary>
    /// Builds a bot from the catalog entry of the given level, which must exist there, and places
    /// it on a slot. A null podium means that the bot stands on none.
    /// </summary>
    private BotData Bot(int level, int slot, int? podium)
    {
        var bot = new BotData();
        bot.Init(_analytics.Game.Economy.Catalog.GetBotDataOfLevel(level)!, slot);
        bot.PodiumIndex = podium;
        return bot;
    }
}
