using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Variables;
using Newtonsoft.Json;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Commands.AnalyticsCommands;

/// <summary>Each event of the catalogue built through its factory the way its firer builds it, with its own
/// properties in document order. The fixture's board is empty, the highest level 1, no upgrade bought.</summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    private const string Upgrades = "{\"Damage\":{\"Level\":1,\"Type\":\"Damage\",\"Price\":{\"Amount\":0,\"Zeros\":0}}}";

    // The highest level reached is 1, so the shop lists the first bot: sold for coins, not affordable with no gold.
    private const string Shop = "{\"Robot_0\":{\"Price\":{\"Amount\":0,\"Zeros\":0},\"Available\":false,\"Type\":\"Coins\"}}";

    private readonly AnalyticsFixture _analytics = new();

    public void Dispose() => _analytics.Dispose();

    public static TheoryData<string, Func<AnalyticsFixture, IPromise>, string> Events => new()
    {
        { "Ad_Clicked", a => a.Create<AdClickedAnalyticCommand>().AddTriggeredBy(VideoAdTriggerType.CrateInterstitial).Execute(), "{\"TriggeredBy\":\"\",\"IsInstrumentation\":true}" },
        { "Ad_Shown", a => a.Create<AdShownAnalyticCommand>().AddTriggeredBy(VideoAdTriggerType.OpenCrate).Execute(), "{\"TriggeredBy\":\"OpenCrate\",\"IsInstrumentation\":true}" },
        {
            "Booster_Activated", a => a.Create<BoosterActivatedAnalyticCommand>().AddFireRateParameters(CurrencyType.Gems, 600, 15).Execute(),
            "{\"BoosterType\":\"Fire_Rate\",\"PriceType\":\"Gems\",\"TotalTime\":600,\"ItemPrice\":\"15\",\"StackCount\":0,\"IsInstrumentation\":true}"
        },
        { "Booster_Activated", a => a.Create<BoosterActivatedAnalyticCommand>().MarkAirstrikeReady().Execute(), "{\"BoosterType\":\"Air_Strike\",\"IsInstrumentation\":true}" },
        { "Booster_Ended", a => a.Create<BoosterEndAnalyticCommand>().AddBoosterTypeFireRate().Execute(), "{\"BoosterType\":\"Fire_Rate\",\"IsInstrumentation\":true}" },
        {
            "Boss_Escape_Popup", a => a.Create<BossEscapePopupAnalyticCommand>().AddCityBossCount(2).AddIsRematch(true).Execute(),
            "{\"CityBossCount\":2,\"IsRematch\":true,\"IsInstrumentation\":true,\"RobotsInventory\":{}}"
        },
        {
            "Boss_Fight_End", a => a.Create<BossFightEndAnalyticCommand>().AddBossName("Grim").AddBossTier(2)
                .AddBossRewards([new RewardData(RewardType.Coins, 1_500_000)]).AddFightRounds(2).AddRematchCost(5)
                .AddIsAirStrikeUsed(true).AddIsFireRateActive(false).Execute(),
            "{\"BossName\":\"Grim\",\"BossTier\":2,\"BossOutcome\":{\"Coins\":{\"Amount\":1500,\"Zeros\":3}},\"FightRounds\":2,\"RematchCost\":{\"Gems\":5},"
                + "\"IsAirStrikeUsed\":true,\"IsFireRateActive\":false,\"IsInstrumentation\":true,\"RobotsInventory\":{},\"CityBossCount\":0}"
        },
        {
            "Boss_Fight_End", a => a.Create<BossFightEndAnalyticCommand>().AddBossName("Grim").AddBossTier(1).AddBossRewards(null).AddFightRounds(1).AddRematchCost(0).Execute(),
            "{\"BossName\":\"Grim\",\"BossTier\":1,\"FightRounds\":1,\"IsInstrumentation\":true,\"RobotsInventory\":{},\"CityBossCount\":0}"
        },
        { "Coins_Collected", a => a.Create<CoinsCollectedAnalyticCommand>().AddCoinsDataWithRv(2500).Execute(), "{\"RenwalCoinsCollected\":{\"Amount\":2500,\"Zeros\":0},\"PopupActionTaken\":\"RV\",\"IsInstrumentation\":true}" },
        { "Feature_Available", a => a.Create<FeatureAvailableAnalyticCommand>().MarkFreeEconomy().Execute(), "{\"FeatureType\":\"Free Economy\",\"IsInstrumentation\":true}" },
        { "Fire_Rate_Tab_Closed", a => a.Create<FireRateTabClosedAnalyticCommand>().AddBoosterBought(2).Execute(), "{\"BoosterBought\":2,\"StackCount\":0,\"IsInstrumentation\":true}" },
        { "Fire_Rate_Tab_Opened", a => a.Create<FireRateTabOpenAnalyticCommand>().Execute(), "{\"IsInstrumentation\":true,\"StackCount\":0}" },
        { "Free_Economy_Claim", a => a.Create<FreeEconomyClaimAnalyticCommand>().AddGemData(4).Execute(), "{\"GemsCollected\":4,\"IsInstrumentation\":true}" },
        {
            "GDPR", a => a.Create<GdprAnalyticCommand>().Execute(),
            "{\"IsInstrumentation\":true,\"TermsOfUseLink\":\"https://example.com/terms\",\"PrivacyPolicyLink\":\"https://example.com/privacy\",\"GDPRVersion\":1}"
        },
        {
            "InApp_Purchase", a => a.Create<InAppPurchaseAnalyticCommand>().AddItemType("gems_220").AddTransactionData("t-1").AddItemPriceUSD(2f)
                .AddItemTypeAmount(new AnalyticsPurchasedItemAmount { Gems = 220 }).AddActionType(success: true).AddTriggeredBy(IAPShopOpenTrigger.FireRateBoostShop).Execute(),
            "{\"ItemType\":\"gems_220\",\"TransactionId\":\"t-1\",\"ItemPrice\":2.0,\"ItemTypeAmount\":{\"Gems\":220},\"ActionType\":\"Approved\",\"TriggeredBy\":\"Turbo popup: no gems\"}"
        },
        {
            "InApp_Purchase", a => a.Create<InAppPurchaseAnalyticCommand>().AddItemType("gems_220").AddErrorMessege("UserCancelled").AddActionType(success: false).Execute(),
            "{\"ItemType\":\"gems_220\",\"ErrorMessage\":\"UserCancelled\",\"ActionType\":\"Failed\"}"
        },
        { "Initialization_Success", a => a.Create<InitializationSuccessAnalyticCommand>().Execute(), "{\"IsInstrumentation\":true}" },
        {
            "Level_Up", a => a.Create<LevelUpAnalyticCommand>().AddRewards([new RewardData(RewardType.Gems, 5), new RewardData(RewardType.Slot, 1), new RewardData(RewardType.Pod, 1)]).Execute(),
            "{\"Reward\":{\"Gems\":5,\"Slot\":1,\"Pod\":1},\"IsInstrumentation\":true}"
        },
        {
            "Map_Action", a => a.Create<MapActionAnalyticCommand>().AddCityAndDistrictData(true, BigInteger.Parse("25000000"), 90).Execute(),
            "{\"TriggeredBy\":\"NewDistrict\",\"RenewedItemPrice\":{\"Amount\":25000,\"Zeros\":3},\"TotalTime\":90,\"IsInstrumentation\":true}"
        },
        { "Maps_Tab", a => a.Create<MapsTabAnalyticCommand>().AddActionType(MapsTabActionType.Closed).Execute(), "{\"IsInstrumentation\":true,\"ActionType\":\"Closed\"}" },
        {
            "Merge_Made", a =>
            {
                var bot = a.Game.Economy.AddBot(3);
                return a.Create<MergeMadeAnalyticCommand>()
                    .AddProperties([new MergeSlotData(MergeSlotState.BOT_IN_WORLD, "a", 2, 0, ChestType.NONE), new MergeSlotData(MergeSlotState.BOT_IN_UI, "b", 2, null, ChestType.NONE)], bot)
                    .Execute();
            },
            "{\"IsInstrumentation\":true,\"MergedBotLevel\":3,\"ActiveBotsWhenMerged\":1}"
        },
        { "New_Item_Unlocked", a => a.Create<NewItemUnlockAnalyticCommand>().AddTotalTime(75).Execute(), "{\"IsInstrumentation\":true,\"TotalTime\":75,\"RobotsInventory\":{}}" },
        { "No_Ads", a => a.Create<NoAdsAnalyticCommand>().AddTriggeredBy(VideoAdTriggerType.FreeRobot).Execute(), "{\"TriggeredBy\":\"FreeRobot\",\"IsInstrumentation\":true}" },
        { "No_Coins", a => a.Create<NoCoinsAnalyticCommand>().Execute(), "{\"IsInstrumentation\":true}" },
        { "No_Gems", a => a.Create<NoGemsAnalyticCommand>().Execute(), "{\"IsInstrumentation\":true}" },
        { "No_Slot_Available", a => a.Create<NoSlotAvailableAnalyticCommand>().AddBotLevel(4).Execute(), "{\"BotLevel\":4,\"IsInstrumentation\":true,\"RobotsInventory\":{}}" },
        {
            "Notification_Clicked", a => a.Create<NotificationClickedAnalyticCommand>().AddMessage("Your bots miss you").AddType("Idle").AddDaysSinceLastLogin(3).Execute(),
            "{\"Message\":\"Your bots miss you\",\"Type\":\"Idle\",\"DaysSinceLastLogin\":3,\"IsInstrumentation\":true}"
        },
        { "Open_Crate", a => a.Create<OpenCrateAnalyticCommand>().AddCrateData(2).Execute(), "{\"BotLevel\":2,\"IsInstrumentation\":true,\"PopupActionTaken\":\"None\",\"FreeCrateType\":\"Normal\"}" },
        {
            "Open_Crate", a => a.Create<OpenCrateAnalyticCommand>().AddCrateData(6).AddRvPopupAction(true).Execute(),
            "{\"BotLevel\":6,\"FreeCrateType\":\"Loot\",\"PopupActionTaken\":\"RV\",\"IsInstrumentation\":true}"
        },
        { "Player_Attribution", a => a.Create<PlayerAttributionAnalyticCommand>().AttributionData("{\"af_status\":\"Organic\"}").Execute(), "{\"AttributionData\":\"{\\\"af_status\\\":\\\"Organic\\\"}\",\"IsInstrumentation\":true}" },
        { "Popup_Closed", a => a.Create<PopupClosedAnalyticsCommand>().AddTriggeredBy("SETTINGS").Execute(), "{\"TriggeredBy\":\"SETTINGS\",\"IsInstrumentation\":true}" },
        {
            "Premium_Purchase", a => a.Create<PremiumPurchaseAnalyticCommand>().AddBotPurchaseData(new BotPurchaseData(2, 200, CurrencyType.Coins, "BotShopItemController")).MarkAsStorePurchased("BotShopItemController").Execute(),
            "{\"ItemType\":\"Robot.2\",\"RenewedItemPrice\":{\"Amount\":200,\"Zeros\":0},\"PriceType\":\"Coins\",\"IsStorePurch\":true,\"IsInstrumentation\":true,\"RobotsPrices\":" + Shop + "}"
        },
        {
            "Premium_Purchase", a => a.Create<PremiumPurchaseAnalyticCommand>().AddBotPurchaseData(new BotPurchaseData(2, 200, CurrencyType.Coins, "HomeTab")).MarkAsStorePurchased("HomeTab").Execute(),
            "{\"ItemType\":\"Robot.2\",\"RenewedItemPrice\":{\"Amount\":200,\"Zeros\":0},\"PriceType\":\"Coins\",\"IsStorePurch\":false,\"IsInstrumentation\":true}"
        },
        {
            "Premium_Purchase", a => a.Create<PremiumPurchaseAnalyticCommand>().AddUpgradePurchaseData(new UpgradePurchaseData(3, 5000, CurrencyType.Coins, UpgradeTypes.Damage)).Execute(),
            "{\"ItemType\":\"Upgrade.Damage.3\",\"RenewedItemPrice\":{\"Amount\":5000,\"Zeros\":0},\"PriceType\":\"Coins\",\"IsInstrumentation\":true,\"UpgradesPrices\":" + Upgrades + ",\"IsStorePurch\":false}"
        },
        {
            "Premium_Purchase", a => a.Create<PremiumPurchaseAnalyticCommand>().AddCoinsForGemsData(30, 4).Execute(),
            "{\"ItemType\":\"Coin.4\",\"RenewedItemPrice\":30,\"PriceType\":\"Gems\",\"IsInstrumentation\":true,\"UpgradesPrices\":" + Upgrades + ",\"IsStorePurch\":false}"
        },
        {
            "RV_Completed", a => a.Create<RvCompletedAnalyticCommand>().AddReward(RewardType.FireRate, 300).AddTriggeredBy(VideoAdTriggerType.BoosterFireRate).Execute(),
            "{\"Reward\":{\"Fire_Rate\":300},\"TriggeredBy\":\"BoosterFireRate\",\"IsInstrumentation\":true}"
        },
        { "RV_Completed", a => a.Create<RvCompletedAnalyticCommand>().AddBotReward(6).AddTriggeredBy(VideoAdTriggerType.LootCrate).Execute(), "{\"Reward\":{\"Robot\":6},\"TriggeredBy\":\"LootCrate\",\"IsInstrumentation\":true}" },
        { "RV_Shown", a => a.Create<RVShownAnalyticCommand>().AddTriggeredBy(VideoAdTriggerType.OfflineEarnings).Execute(), "{\"TriggeredBy\":\"OfflineEarnings\",\"IsInstrumentation\":true}" },
        {
            "RateUs_Popup", a => a.Create<RateUsPopUpAnalyticCommand>().AddRateScore(4).AddRateComment("Nice \"bots\"").AddIsTrueRating(false).Execute(),
            "{\"RateScore\":4,\"RateComment\":\"Nice \\\"bots\\\"\",\"IsTrueRating\":false,\"IsInstrumentation\":true}"
        },
        {
            "Robots_Store_Closed", a => a.Create<RobotStoreClosedAnalyticCommand>().AddBotsBought(1).AddSlotsAvailable(3).AddTimeSpent(12).Execute(),
            "{\"BotsBought\":1,\"SlotsAvailable\":3,\"TimeSpent\":12,\"IsInstrumentation\":true,\"RobotsPrices\":" + Shop + "}"
        },
        { "Robots_Store_Opened", a => a.Create<RobotStoreOpenAnalyticCommand>().AddFirstRobotView(1).Execute(), "{\"FirstRobotView\":1,\"IsInstrumentation\":true,\"RobotsPrices\":" + Shop + "}" },
        { "Session_End", a => a.Create<SessionEndAnalyticCommand>().AddProperty("SessionLength", 10).Execute(), "{\"SessionLength\":10,\"RobotsInventory\":{},\"RobotsPrices\":" + Shop + "}" },
        { "Session_Start", a => a.Create<SessionStartAnalyticCommand>().Execute(), "{\"RobotsInventory\":{},\"RobotsPrices\":" + Shop + "}" },
        {
            "Store_Closed", a => a.Create<StoreClosedAnalyticCommand>().AddIsFreeGemsAvailable(true).AddIsClaimFreeGems(false).AddIsPurchased(true).AddTriggeredBy(IAPShopOpenTrigger.BossLosePopup).Execute(),
            "{\"IsFreeGemsAvailable\":true,\"IsClaimFreeGems\":false,\"IsPurchased\":true,\"TriggeredBy\":\"BossLosePopup\",\"IsInstrumentation\":true}"
        },
        { "Store_Open", a => a.Create<StoreOpenedAnalyticCommand>().AddIsFreeGemsAvailable(false).AddTriggeredBy(IAPShopOpenTrigger.PlusButton).Execute(), "{\"IsFreeGemsAvailable\":false,\"TriggeredBy\":\"Plus button\",\"IsInstrumentation\":true}" },
        {
            "Summon_Boss", a => a.Create<SummonBossAnalyticCommand>().IsActiveWheelStop(false).BossName("Grim").BossTier(3).IsSummonBoss(true).IsCancelButton(false).TotalTime(8).Execute(),
            "{\"IsActiveWheelStop\":false,\"BossName\":\"Grim\",\"BossTier\":3,\"IsSummonBoss\":true,\"IsCancelButton\":false,\"TotalTime\":8,\"IsInstrumentation\":true,\"RobotsInventory\":{},\"CityBossCount\":0}"
        },
        { "Upgrades_Store_Closed", a => a.Create<UpgradeStoreClosedAnalyticCommand>().AddUpgradesBought(0).Execute(), "{\"UpgradesBought\":0,\"IsInstrumentation\":true,\"UpgradesPrices\":" + Upgrades + "}" },
        { "Upgrades_Store_Opened", a => a.Create<UpgradeStoreOpenedAnalyticCommand>().Execute(), "{\"IsInstrumentation\":true,\"UpgradesPrices\":" + Upgrades + "}" },
        { "Use_Trash", a => a.Create<UseTrashAnalyticsCommand>().AddBotLevel(3).Execute(), "{\"BotLevel\":3,\"IsInstrumentation\":true,\"RobotsInventory\":{}}" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_carries_its_own_properties_in_order_after_the_common_ones(string name, Func<AnalyticsFixture, IPromise> send, string ownProperties)
    {
        var promise = send(_analytics);

        Assert.Equal(PromiseState.Resolved, promise.State);
        var sent = Assert.Single(_analytics.Storage.Events);
        Assert.Equal(name, sent.Name);
        Assert.Equal(name, (string)sent.Document["event"]!);
        Assert.Equal(ownProperties, sent.OwnProperties.ToString(Formatting.None));
        Assert.Equal("GameID", sent.Keys[0]);
        Assert.Empty(_analytics.Game.Economy.Debugger.Errors);
    }

    [Fact]
    public void The_table_covers_every_event_of_the_game()
    {
        var covered = Events.Select(row => (string)row[0]).ToHashSet();
        var names = AnalyticsFixture.CommandTypes.Select(type => (string)type.GetField("EVENT_NAME")!.GetValue(null)!).ToHashSet();

        Assert.Equal(41, names.Count);
        Assert.Equal(names.Order(StringComparer.Ordinal), covered.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("GDPR", false, 5)]
    [InlineData("Initialization_Success", false, 5)]
    [InlineData("Player_Attribution", false, 5)]
    [InlineData("Player_Attribution", true, 4)]
    public void Events_sent_before_the_session_is_counted_carry_the_session_to_come_in_place(string name, bool sessionCounted, int session)
    {
        PrefsVariables.SessionCount.Value = 4;
        _analytics.Session.IsInitialized = sessionCounted;
        var factories = new Dictionary<string, Func<IPromise>>
        {
            ["GDPR"] = () => _analytics.Create<GdprAnalyticCommand>().Execute(),
            ["Initialization_Success"] = () => _analytics.Create<InitializationSuccessAnalyticCommand>().Execute(),
            ["Player_Attribution"] = () => _analytics.Create<PlayerAttributionAnalyticCommand>().AttributionData("{}").Execute(),
        };

        factories[name]();

        var sent = _analytics.Last;
        Assert.Equal(session, (int)sent.Properties["SessionNumber"]!);
        Assert.Equal(8, sent.Keys.ToList().IndexOf("SessionNumber"));
    }

    [Fact]
    public void Session_and_purchase_events_never_carry_the_instrumentation_mark()
    {
        _analytics.Create<SessionStartAnalyticCommand>().Execute();
        _analytics.Create<SessionEndAnalyticCommand>().Execute();
        _analytics.Create<InAppPurchaseAnalyticCommand>().AddItemType("x").AddActionType(open: true).Execute();

        Assert.All(_analytics.Storage.Events, e => Assert.False(e.Properties.ContainsKey("IsInstrumentation")));
    }

    [Fact]
    public void A_boss_escape_reports_the_cached_boss_and_its_rematch_cost()
    {
        var economy = _analytics.Game.Economy;
        economy.BossModel.CachedChosenBossTier = 1;
        economy.BossModel.CachedChosenBossIndex = 0;
        economy.BossModel.HasCachedBoss = true;
        economy.Level.Tiers = [new() { BossCatalogItems = [new EnemyCatalogItem { Name = "Grim", EnemyType = EnemyType.Rare }] }];

        _analytics.Create<BossEscapePopupAnalyticCommand>().AddCityBossCount(1).AddIsRematch(false).Execute();

        Assert.Equal(
            "{\"CityBossCount\":1,\"IsRematch\":false,\"IsInstrumentation\":true,\"RobotsInventory\":{},\"BossTier\":2,\"BossName\":\"Grim\",\"RematchCost\":5}",
            _analytics.Last.OwnProperties.ToString(Formatting.None));
    }
}
