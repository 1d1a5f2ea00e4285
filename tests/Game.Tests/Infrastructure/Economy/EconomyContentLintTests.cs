/*
 * Reads the shipped content files and asserts the conditions the economy formulas depend on, so
 * that a bad table fails in a test run and not in play. The map, world and bot catalogues are
 * loaded once into static fields and shared; tables needed by fewer tests are read where they are
 * used. Nothing is simulated: each test walks the loaded models and compares neighbours, ranges or
 * texts. Most messages name the offending entry, so a failure leads straight to the content to
 * edit.
 */
using System.Text.RegularExpressions;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Newtonsoft.Json.Linq;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// The economy's design-time tables: no empty list a formula walks, no divisor that is 0 or below, and every price
/// or amount a non-negative decimal text. The map and the world configuration describe the same cities.
/// </summary>
public sealed partial class EconomyContentLintTests
{
    /// <summary>
    /// Static fields are filled before the first test runs, so a catalogue that cannot be read
    /// fails the whole class and not one test. The tests only read these shared objects; changing
    /// one would leak into the others.
    /// </summary>
    private static readonly WorldSagaData World = Read<WorldSagaData>("Models/WorldSagaData");
    private static readonly DistrictsCatalog Districts = Read<DistrictsCatalog>("Map/DistrictsCatalog");
    private static readonly BotsCatalog Bots = Read<BotsCatalog>("Models/BotsCatalog");

    [Fact]
    public void The_map_has_at_least_three_districts_of_four_cities_and_the_world_plays_the_same_cities()
    {
        Assert.True(Districts.DistrictModels.Count >= 3, "at least three districts");
        // Ids must be 1, 2, 3 and so on in list order, which rules out gaps, duplicates and
        // reordering in one comparison.
        Assert.Equal(Enumerable.Range(1, Districts.DistrictModels.Count), Districts.DistrictModels.Select(d => d.Id));
        Assert.All(Districts.DistrictModels, district =>
        {
            Assert.True(district.Cities.Count >= 4, $"district {district.Id} has at least four cities");
            Assert.All(district.Cities, city => Assert.Equal(district.Id, city.DistrictId));
        });

        // Both sides become arrays of city ids per district, so the match covers grouping and
        // order: the first world's level indexes must be the first district's city ids, and so on.
        var mapCities = Districts.DistrictModels.Select(d => d.Cities.Select(c => c.CityId).ToArray()).ToArray();
        var worldCities = World.Worlds.Select(w => w.Levels.Select(l => l.LevelIndex).ToArray()).ToArray();
        Assert.Equal(worldCities, mapCities);
        // City ids run on across districts and do not restart. With three districts of four cities
        // the second begins at 5 and the last id is 12.
        Assert.Equal(Enumerable.Range(1, mapCities.Sum(c => c.Length)), mapCities.SelectMany(c => c));
    }

    [Fact]
    public void Prices_and_amounts_are_non_negative_decimal_texts_and_city_prices_rise()
    {
        // Texts are gathered with a label first and checked together, so one run reports all the
        // bad entries and not just the first.
        var texts = new List<(string Where, string? Text)>();
        foreach (var district in Districts.DistrictModels)
        {
            texts.Add(($"district {district.Id} price", district.DistrictPrice));
            texts.AddRange(district.Cities.Select(city => ($"city {city.CityId} price", (string?)city.CityPrice)));
        }

        foreach (var bot in Bots.Bots)
        {
            texts.Add(($"bot {bot.Level} price", bot.Price));
            texts.Add(($"bot {bot.Level} gem price", bot.GemPrice));
            texts.Add(($"bot {bot.Level} damage", bot.DamagePerSecond));
        }

        foreach (var enemy in Enemies())
        {
            texts.Add(($"{enemy.Name} hit points", enemy.StartingHealthPoints));
            texts.Add(($"{enemy.Name} MaxTimeToKill", enemy.EconomyData.MaxTimeToKill));
            texts.Add(($"{enemy.Name} MinDps", enemy.EconomyData.MinDps));
            texts.Add(($"{enemy.Name} MaxDps", enemy.EconomyData.MaxDps));
        }

        // Read as raw JSON, so the check sees the price as it is written in the file. An item
        // without a Price gives a null text, which fails below.
        var upgrades = JObject.Parse(File.ReadAllText(Path.Combine(ContentFiles.Root, "Models/UpgradesShopCatalog.json")));
        texts.AddRange(upgrades["Upgrades"]!.Select((item, i) => ($"upgrade {i} price", (string?)item["Price"])));

        Assert.All(texts, entry => Assert.True(entry.Text is not null && DecimalText().IsMatch(entry.Text), $"{entry.Where}: \"{entry.Text}\""));

        foreach (var district in Districts.DistrictModels)
        {
            // The first city of each district is left out of the comparison. From the second on
            // each price must be strictly above the one before, so 5, 7, 7 fails.
            var prices = district.Cities.Skip(1).Select(city => city.Price).ToList();
            Assert.True(prices.Zip(prices.Skip(1)).All(pair => pair.First < pair.Second), $"city prices rise in district {district.Id}");
        }
    }

    [Fact]
    public void No_divisor_of_the_formulas_is_zero_or_below()
    {
        var minions = Read<MinionsEconomyData>("Economy/MinionsEconomyData");
        Assert.True(minions.TimeToKillWave > 0);
        // An increment of 1 is refused too: the health factor depends on a logarithm to this base,
        // and log 1 is 0, which would end up as the divisor.
        Assert.True(minions.PowerIncrement > 0 && minions.PowerIncrement != 1f);
        // Equal bounds are allowed here and for the group size below; they simply leave the draw
        // one possible value.
        Assert.True(minions.IntervalMinValue > 0 && minions.IntervalMinValue <= minions.IntervalMaxValue);
        Assert.True(minions.MinWavesGroupSize >= 1 && minions.MinWavesGroupSize <= minions.MaxWavesGroupSize);

        Assert.All(Enemies(), enemy =>
        {
            Assert.True(enemy.MovementSpeed > 0, $"{enemy.Name} speed");
            Assert.True(enemy.EconomyData.MinDpsBigInteger > 0, $"{enemy.Name} MinDps");
            // Equal limits pass, which holds the health factor constant for that enemy.
            Assert.True(enemy.EconomyData.MaxDpsBigInteger >= enemy.EconomyData.MinDpsBigInteger, $"{enemy.Name} MaxDps");
            Assert.True(enemy.EconomyData.MaxTimeToKillBigInteger > 0, $"{enemy.Name} MaxTimeToKill");
            // Strictly between 0 and 1, so the health factor shrinks as damage grows but does not
            // reach zero.
            Assert.True(enemy.EconomyData.RegressionValue is > 0 and < 1, $"{enemy.Name} RegressionValue");
        });

        Assert.All(Districts.DistrictModels.SelectMany(d => d.Cities), city => Assert.True(city.CityMultiplier > 0, $"city {city.CityId} multiplier"));

        var bosses = Read<BossesEconomyData>("Economy/BossesEconomyData");
        // Needed before the next check, because Assert.All passes on an empty list.
        Assert.NotEmpty(bosses.TierMultipliers);
        Assert.All(bosses.TierMultipliers, multiplier => Assert.True(multiplier > 0));
        // Only the sum must be positive, so a single tier may have weight 0 as long as another can
        // be drawn.
        Assert.True(bosses.TierBaseWeights.Sum() > 0);
        Assert.True(bosses.AverageTimeToNextBossInSeconds > 0 && bosses.AbsoluteMinimumBossHps > 0);
        Assert.True(bosses.MinPrizeMean > 0 && bosses.MinPrizeMean <= bosses.MaxPrizeMean);

        var offline = Read<OfflineEarningsModel>("Models/OfflineEarningsModel");
        // The minimum time away may be 0, unlike the cap and the gain, since it is a threshold and
        // not a factor.
        Assert.True(offline.OfflineTimeCapInSeconds > 0 && offline.MinOfflineTimeInSeconds >= 0 && offline.GainPercent > 0);
    }

    /// <summary>
    /// A level without tiers passes; the rule is that a tier which exists has at least one boss.
    /// </summary>
    [Fact]
    public void The_lists_the_economy_walks_are_not_empty()
    {
        Assert.NotEmpty(Read<EconomyData>("Models/EconomyData").PlayerLevels);
        Assert.NotEmpty(Bots.Bots);
        Assert.NotEmpty(World.Worlds);
        Assert.All(World.Worlds, world => Assert.NotEmpty(world.Levels));
        Assert.All(World.Worlds.SelectMany(w => w.Levels).SelectMany(l => l.Tiers), tier => Assert.NotEmpty(tier.BossCatalogItems));
        Assert.NotEmpty(Read<ProgressMigrationModel>("Models/ProgressMigrationModel").HighestBotLevelToData);
    }

    [Fact]
    public void The_level_table_holds_thirty_levels_with_rising_requirements()
    {
        var levels = Read<EconomyData>("Models/EconomyData").PlayerLevels;

        Assert.True(levels.Count >= 30);
        Assert.All(levels, level => Assert.True(level.StarsRequirement > 0 && level.GemsGiven >= 0));
        // Equal requirements on neighbouring levels pass; only a drop fails.
        Assert.True(levels.Zip(levels.Skip(1)).All(pair => pair.First.StarsRequirement <= pair.Second.StarsRequirement));
    }

    [Fact]
    public void The_migration_table_places_a_player_of_every_catalog_level_without_falling_back_to_the_first_city()
    {
        var table = Read<ProgressMigrationModel>("Models/ProgressMigrationModel");
        var top = Bots.Bots.Max(bot => bot.Level);

        // The last entry can stand for the highest key only because the next assertion requires
        // keys to rise strictly. With keys 5, 10 and 20, a top bot level of 18 is covered and 21
        // is not.
        Assert.True(table.HighestBotLevelToData[^1].HighestBotLevel >= top, $"the last key covers level {top}");
        Assert.True(table.HighestBotLevelToData.Zip(table.HighestBotLevelToData.Skip(1)).All(pair => pair.First.HighestBotLevel < pair.Second.HighestBotLevel));
    }

    /// <summary>
    /// Minions and the bosses of all tiers, for every level of every world. An enemy listed in
    /// several levels comes up once for each, so a failure may be reported repeatedly.
    /// </summary>
    private static IEnumerable<EnemyCatalogItem> Enemies() =>
        World.Worlds.SelectMany(w => w.Levels).SelectMany(l => l.MinionTypes.Concat(l.Tiers.SelectMany(t => t.BossCatalogItems)));

    private static T Read<T>(string path) => (T)ContentFiles.Read(path, typeof(T));

    /// <summary>
    /// One or more ASCII digits: an empty text, a sign, a decimal point or a thousands separator
    /// fails, while leading zeros pass.
    /// </summary>
    [GeneratedRegex("^[0-9]+$")]
    private static partial Regex DecimalText();
}
