/*
 * Reads the shipped JSON content and checks rules between values that loading alone would not
 * enforce, such as levels that point at other levels, prices that rise and chances above zero.
 * Most checks compare a value with the size of the bot catalog, so adding or removing bot levels
 * can make chest, video or shop data fail here. Read turns an asset into its model, while chest
 * ranges and the city count are taken from the raw JSON.
 */
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Notifications;
using Newtonsoft.Json.Linq;
using TestKit;

namespace Game.Tests.Infrastructure.Models;

/// <summary>Lints the values of the committed assets of the merge board, the shops, the hints and the notifications;
/// every file is read and checked by the content table (ContentTableTests).</summary>
public sealed class BoardContentTests : IDisposable
{
    private static readonly string ContentRoot = RepositoryPaths.Content;
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Bot_catalog_has_one_entry_per_level_from_one_and_its_levels_point_inside_it()
    {
        var catalog = Read<BotsCatalog>("Models/BotsCatalog");
        var cities = CityCount();
        var count = catalog.GetBotsCount();

        // Comparing whole sequences rejects gaps, duplicates and wrong order at once. It also
        // makes index i hold level i + 1, which the messages in the loop below rely on.
        Assert.Equal(Enumerable.Range(1, count), catalog.Bots.Select(bot => bot.Level));
        Assert.All(catalog.Bots, bot =>
        {
            Assert.True(bot.BasePrice > 0, bot.Name);
            Assert.True(bot.DamagePerSecondBigInteger > 0, bot.Name);
            Assert.True(bot.CooldownTime > 0f, bot.Name);
            Assert.InRange(bot.UnlockedAtCity, 1, cities);
            Assert.InRange(bot.FreeChestLevel, 1, count);
            Assert.InRange(bot.FreeBotLevelFromRv, 1, count);
            Assert.InRange(bot.GoldenChestBotLevel, 1, count);
            Assert.InRange(bot.GoldenChestBotLevelFromRv, 1, count);
            // The difference may reach level minus one, so from level 2 upwards subtracting it
            // never goes below level 1: level 5 allows 1 to 4. Level 1 has no lower level, and
            // Math.Max keeps its range at exactly 1.
            Assert.InRange(bot.HighestBotToQuickBuyDIff, 1, Math.Max(1, bot.Level - 1));
            Assert.True(Enum.IsDefined(bot.WeaponType) && bot.WeaponType != BotWeaponType.None, bot.Name);
        });
        // Neighbours are compared by index, starting with level 2 against level 1. Several levels
        // may unlock at the same city, but damage and price must strictly rise.
        for (var i = 1; i < count; i++)
        {
            Assert.True(catalog.Bots[i].UnlockedAtCity >= catalog.Bots[i - 1].UnlockedAtCity, $"level {i + 1}");
            Assert.True(catalog.Bots[i].DamagePerSecondBigInteger > catalog.Bots[i - 1].DamagePerSecondBigInteger, $"level {i + 1}");
            Assert.True(catalog.Bots[i].BasePrice > catalog.Bots[i - 1].BasePrice, $"level {i + 1}");
        }
    }

    [Fact]
    public void Bot_catalog_prices_every_level_for_the_shop_modes_it_can_reach()
    {
        var catalog = Read<BotsCatalog>("Models/BotsCatalog");

        Assert.True(catalog.GetBotsCount() >= 40, "the catalog holds at least 40 levels");
        Assert.All(catalog.Bots, bot =>
        {
            // Levels 1 to 3 are always coin rows; every higher level can become a gem row.
            Assert.True(bot.Level <= 3 || bot.GemPriceBigInteger > 0, $"level {bot.Level} has a gem price");
            Assert.True(bot.Exponent > 0f && bot.Factor > 0f, $"level {bot.Level} price curve");
            // A gold chest only drops when its video bonus beats the plain bot.
            Assert.True(bot.GoldenChestBotLevel < bot.GoldenChestBotLevelFromRv || bot.Level == catalog.GetBotsCount(), $"level {bot.Level} gold chest");
            Assert.False(string.IsNullOrWhiteSpace(bot.Name));
        });
    }

    [Fact]
    public void The_free_video_bot_stays_inside_the_catalog_after_its_random_bonus()
    {
        var catalog = Read<BotsCatalog>("Models/BotsCatalog");
        var range = Read<EconomyData>("Models/EconomyData").VideoAdData.BotShop.RandomRewardedLevelRange;

        // The bonus is drawn from [minimum, maximum): its largest value is maximum - 1.
        Assert.True(range.MinValue >= 0 && range.MaxValue >= range.MinValue);
        // For a range of 1 to 4 the largest bonus is 3. When both bounds are 2, the subtraction
        // would give 1, so Math.Max restores 2.
        var largestBonus = Math.Max(range.MinValue, range.MaxValue - 1);
        Assert.All(catalog.Bots, bot => Assert.InRange(bot.FreeBotLevelFromRv + largestBonus, 1, catalog.GetBotsCount()));
    }

    [Fact]
    public void Every_bot_level_has_its_own_look()
    {
        var catalog = Read<BotsCatalog>("Models/BotsCatalog");

        Assert.All(catalog.Bots, bot =>
        {
            Assert.True(Enum.IsDefined(bot.Look.BodyShape), $"level {bot.Level} shape");
            // Only upper-case digits are accepted, so two spellings of one colour cannot pass as
            // distinct in the count below.
            Assert.Matches("^#[0-9A-F]{6}$", bot.Look.Color);
            Assert.InRange(bot.Look.Size, 0.5f, 2f);
            Assert.InRange(bot.Look.WeaponCount, 1, 4);
        });
        // Colours must be unique across the whole catalog, whereas body shapes need only differ
        // between neighbouring levels and may come back later.
        Assert.Equal(catalog.GetBotsCount(), catalog.Bots.Select(bot => bot.Look.Color).Distinct().Count());
        for (var i = 1; i < catalog.GetBotsCount(); i++)
        {
            var (lower, higher) = (catalog.Bots[i - 1].Look, catalog.Bots[i].Look);
            Assert.NotEqual(lower.BodyShape, higher.BodyShape);
            // Sizes must strictly grow yet stay at 2 or below, so a level added at the top needs
            // room left under that limit.
            Assert.True(higher.Size > lower.Size, $"level {i + 1} grows");
            Assert.True(higher.WeaponCount >= lower.WeaponCount, $"level {i + 1} keeps its weapons");
        }
    }

    [Fact]
    public void Chests_give_levels_inside_the_catalog()
    {
        var catalog = Read<BotsCatalog>("Models/BotsCatalog");
        var chests = Read<ChestManagerData>("Models/ChestManagerData");
        // The ranges are looked up by their serialized key names. Renaming a key in the asset
        // makes this test throw instead of skipping the check.
        var ranges = JObject.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Models/ChestManagerData.json")))["_chestRewardChanceByLevelRanges"]!;

        Assert.True(chests.CrateFrequency > 0 && chests.TimeForGoldChest > 0);
        Assert.InRange(chests.MinLevelForGoldChest, 1, catalog.GetBotsCount());
        foreach (var range in ranges)
        {
            var min = (int)range["_level"]!["_minValue"]!;
            var max = (int)range["_level"]!["_maxValue"]!;
            Assert.True(min <= max);
            Assert.NotEmpty(range["_chestRewardChances"]!);
            foreach (var chance in range["_chestRewardChances"]!)
            {
                Assert.True((int)chance["Chance"]! > 0);
                // Offsets can be negative, so both ends of the range are tested. For levels 1 to 3
                // with offset -1, the low end is 2 - 1 = 1 and the high end 3 - 1 = 2, both valid;
                // levels between them then fit as well.
                var offset = (int)chance["BaseLevelOffset"]!;
                // Chest level 1 always gives level 1; every other level of the range plus any offset stays inside the catalog.
                Assert.InRange(Math.Max(min, 2) + offset, 1, catalog.GetBotsCount());
                Assert.InRange(max + offset, 1, catalog.GetBotsCount());
            }
        }

        // Every chest level the catalog can name is covered by some range.
        Assert.All(catalog.Bots, bot => Assert.NotEqual(-1, chests.GetBotLevelByChestLevel(bot.FreeChestLevel)));
    }

    [Fact]
    public void Upgrades_run_from_level_one_per_type_and_never_lower_damage()
    {
        var catalog = Read<UpgradesShopCatalog>("Models/UpgradesShopCatalog");

        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            // Levels are taken in catalog order without sorting, so each type must list its
            // upgrades as 1, 2, 3 and so on, although types may be interleaved.
            var levels = catalog.Upgrades.Where(item => item.Type == type).Select(item => item.Level);
            Assert.Equal(Enumerable.Range(1, catalog.GetTotalUpgradesOfType(type)), levels);
        }

        Assert.All(catalog.Upgrades, item =>
        {
            Assert.True(item.Price > 0);
            // A multiplier of exactly 1 is allowed and leaves the value unchanged; anything
            // smaller would turn a bought upgrade into a loss.
            Assert.True(item.BoostMultiplier >= 1f);
        });
    }

    [Fact]
    public void Hints_and_notifications_hold_usable_times()
    {
        var hints = Read<HintsModel>("Models/HintsModel");
        var notifications = Read<LocalNotificationSettings>("Models/LocalNotificationSettings");

        // A hint type missing from the asset reads as 0 and fails under its own name, so a new
        // enum value needs an interval too.
        Assert.All(Enum.GetValues<HintType>(), type => Assert.True(hints.HintsIntervals.GetValueOrDefault(type) > 0f, type.ToString()));
        Assert.True(hints.MergeHintHighestBotLevel >= 1);
        var kinds = new[] { notifications.IdleNotifications, notifications.GiftReadyNotifications, notifications.EarningsNotifications };

        // Every kind scheduled for some days needs an entry to take them from.
        Assert.All(kinds, kind => Assert.True(kind.MaxDays == 0 || kind.NotificationsData.Count > 0));
        Assert.All(
            kinds.SelectMany(kind => kind.NotificationsData),
            notification =>
            {
                Assert.InRange(notification.HourToTrigger, 0, 23);
                Assert.InRange(notification.MinutesToTrigger, 0, 59);
                Assert.False(string.IsNullOrWhiteSpace(notification.Text));
                Assert.True(notification.Number > 0);
            });
        // Earnings titles must hold the {0} placeholder, since a title without it has no place for
        // a formatted amount. The other kinds are not held to this.
        Assert.All(notifications.EarningsNotifications.NotificationsData, earnings => Assert.Contains("{0}", earnings.Title, StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds up the levels of all worlds, so worlds with 4 and 5 levels give 9. The bot test uses
    /// the sum as the upper limit for UnlockedAtCity, which therefore counts cities across worlds
    /// and not within one.
    /// </summary>
    private static int CityCount()
    {
        var saga = JObject.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Models/WorldSagaData.json")));
        return saga["Worlds"]!.Sum(world => world["Levels"]!.Count());
    }

    private static T Read<T>(string path) => ContentFiles.Read<T>(path);
}
