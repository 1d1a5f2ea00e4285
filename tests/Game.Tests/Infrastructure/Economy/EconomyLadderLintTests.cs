using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// The ladders the pacing curve climbs rise level by level: whatever comes later on the map, in the catalog or
/// in the upgrade shop costs more and gives at least as much, so no step is skipped for a cheaper later one.
/// </summary>
public sealed class EconomyLadderLintTests
{
    private static readonly BotsCatalog Bots = ContentFiles.Read<BotsCatalog>("Models/BotsCatalog");

    [Fact]
    public void Every_map_purchase_costs_more_than_the_one_before_it()
    {
        var districts = ContentFiles.Read<DistrictsCatalog>("Map/DistrictsCatalog").DistrictModels;

        // In the order a player buys them: the cities after the first, a district for its first city.
        var prices = districts.SelectMany((district, d) => district.Cities.Select((city, c) =>
                (Where: $"city {city.CityId}", Price: c == 0 ? district.Price : city.Price, First: d == 0 && c == 0)))
            .Where(step => !step.First)
            .ToList();
        Assert.All(prices.Zip(prices.Skip(1)), pair => Assert.True(pair.Second.Price > pair.First.Price, $"{pair.Second.Where} after {pair.First.Where}"));
    }

    [Fact]
    public void Bot_levels_rise_in_price_damage_chest_rewards_and_unlocking_city()
    {
        foreach (var (lower, higher) in Bots.Bots.Zip(Bots.Bots.Skip(1)))
        {
            var level = $"level {higher.Level}";
            Assert.True(higher.BasePrice > lower.BasePrice, level + " price");
            Assert.True(higher.DamagePerSecondBigInteger > lower.DamagePerSecondBigInteger, level + " damage");
            Assert.True(higher.UnlockedAtCity >= lower.UnlockedAtCity, level + " unlocking city");
            Assert.True(higher.FreeChestLevel >= lower.FreeChestLevel, level + " chest level");
            Assert.True(higher.GoldenChestBotLevel >= lower.GoldenChestBotLevel, level + " gold chest level");
            Assert.True(higher.FreeChestLevel < higher.Level && higher.GoldenChestBotLevel < higher.Level, level + " chests give lower bots");
        }

        // The top level waits for the last city, and every city opens something new to merge.
        var cities = ContentFiles.Read<DistrictsCatalog>("Map/DistrictsCatalog").DistrictModels.Sum(d => d.Cities.Count);
        Assert.Equal(cities, Bots.Bots[^1].UnlockedAtCity);
        Assert.Equal(Enumerable.Range(1, cities), Bots.Bots.Select(bot => bot.UnlockedAtCity).Distinct());
    }

    [Fact]
    public void Every_upgrade_level_costs_more_and_boosts_more_than_the_one_before()
    {
        var upgrades = ContentFiles.Read<UpgradesShopCatalog>("Models/UpgradesShopCatalog").Upgrades;

        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            var ladder = upgrades.Where(item => item.Type == type).OrderBy(item => item.Level).ToList();
            Assert.All(ladder.Zip(ladder.Skip(1)), pair =>
            {
                Assert.True(pair.Second.Price > pair.First.Price, $"{type} {pair.Second.Level} price");
                Assert.True(pair.Second.BoostMultiplier > pair.First.BoostMultiplier, $"{type} {pair.Second.Level} boost");
            });
        }

        // A discount never reaches the whole price.
        Assert.All(upgrades.Where(item => item.Type == UpgradeTypes.Discount), item => Assert.InRange(item.BoostPercentage, 1, 90));
    }

    [Fact]
    public void Chests_open_by_the_level_they_are_given_for_every_catalog_level()
    {
        using var engine = new EngineScope();
        var chests = ContentFiles.Read<ChestManagerData>("Models/ChestManagerData");

        Assert.True(chests.TimeForGoldChest > chests.CrateFrequency, "a gold chest is rarer than a normal one");
        // Each draw takes a random offset of the chest level's range: enough draws meet every one of them.
        Assert.All(Bots.Bots.Where(bot => bot.FreeChestLevel > 1), bot =>
            Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(chests.GetBotLevelByChestLevel(bot.FreeChestLevel), 1, bot.Level - 1)));
    }
}
