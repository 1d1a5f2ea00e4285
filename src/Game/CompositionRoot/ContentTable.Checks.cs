using System.Collections.Concurrent;
using System.Numerics;
using FennicTools;
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.SceneNavigationService;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.CompositionRoot;

/// <summary>The checks of the content table: the tables the game reads by index have rows, every id one file names
/// exists in the file that defines it, and the ladders the economy climbs rise level by level.</summary>
public static partial class ContentTable
{
    private const string Bots = "Models/BotsCatalog";
    private const string Districts = "Map/DistrictsCatalog";
    private const string Upgrades = "Models/UpgradesShopCatalog";
    private const string Migration = "Models/ProgressMigrationModel";

    // In order: a check runs only while none of the files it reads has a problem, so one fault is reported once, at
    // its own file, and never as a knock-on fault of another file.
    private static readonly ContentCheck[] Checks =
    [
        Check<EconomyData>("Models/EconomyData", data => HasRows(data.PlayerLevels, "player level table (PlayerLevels)")),
        Check<BotsCatalog>(Bots, catalog => HasRows(catalog.Bots, "bot list (Bots)")),
        Check<SceneIdToIndexMap>(GameBootstrap.SceneMapAssetPath, SceneList),
        Check<JObject>(ConfigurationSettings.CONFIGURATION_SETTINGS_ASSET_NAME, _ => Deployment()),
        Check<BotsCatalog>(Bots, BotLevels),
        Check<DistrictsCatalog>(Districts, MapPurchases),
        Check<DistrictsCatalog, WorldSagaData>(Districts, WorldSaga, SameCities),
        Check<BotsCatalog, DistrictsCatalog>(Bots, Districts, UnlockingCities),
        Check<UpgradesShopCatalog>(Upgrades, UpgradeLadders),
        Check<ProgressMigrationModel, WorldSagaData, BotsCatalog>(Migration, WorldSaga, Bots, MigrationRows),
        Check<BossWheelMegaStripModel, WorldSagaData>("Models/BossWheelMegaStripModel", WorldSaga, WheelStrips),
        Check<BossPortraitsData>(BossPortraitsData.ContentPath, DefaultPortrait),
    ];

    private static void RunChecks(ContentStore store, ConcurrentDictionary<(string Path, Type Type), object> assets, ConcurrentQueue<ContentFileException> problems)
    {
        foreach (var check in Checks)
        {
            var files = check.Reads.Select(read => store.FileOf(read.Path)).ToHashSet(StringComparer.Ordinal);
            if (problems.Any(problem => files.Contains(problem.FilePath)) || check.Reads.Any(read => !assets.ContainsKey(read)))
            {
                continue;
            }

            var blamed = store.FileOf(check.Reads[0].Path);
            try
            {
                foreach (var problem in check.Problems(check.Reads.Select(read => assets[read]).ToArray()))
                {
                    problems.Enqueue(new ContentFileException(blamed, problem));
                }
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // A value the game could not use either (a price that is no number, a missing list).
                problems.Enqueue(new ContentFileException(blamed, $"cannot be used: {exception.Message}", exception));
            }
        }
    }

    private static IEnumerable<string> HasRows<T>(IReadOnlyCollection<T>? rows, string table)
    {
        // A table the game reads by index must have rows: an empty one would fail later, far from its file.
        if (rows is null || rows.Count == 0)
        {
            yield return $"has an empty {table}";
        }
    }

    private static IEnumerable<string> SceneList(SceneIdToIndexMap map)
    {
        foreach (var scene in Enum.GetValues<SceneId>())
        {
            var count = map.List.Count(entry => entry.SceneId == scene);
            if (count != 1)
            {
                yield return count == 0 ? $"does not list the scene {scene}" : $"lists the scene {scene} {count} times";
            }
        }

        foreach (var index in map.List.GroupBy(entry => entry.Index).Where(group => group.Key < 0 || group.Count() > 1))
        {
            yield return index.Key < 0
                ? $"gives the scene {index.First().SceneId} the index {index.Key}, below 0"
                : $"gives the scenes {string.Join(", ", index.Select(entry => entry.SceneId))} the same index {index.Key}";
        }
    }

    // The tools library reads a configuration without an entry as an empty one; the game cannot run on that.
    private static IEnumerable<string> Deployment()
    {
        var manager = new ConfigurationManager(ConfigurationSettings.Instance.Data);
        return ModelInstaller.BoundConfigurations.Where(type => manager.GetConfiguration(type) is null).Select(ModelInstaller.NoConfiguration);
    }

    // Levels from 1 in order; the levels a level's chests and videos give are levels of the catalog, below it; and
    // whatever comes later costs more and gives at least as much.
    private static IEnumerable<string> BotLevels(BotsCatalog catalog)
    {
        var count = catalog.Bots.Count;
        for (var i = 0; i < count; i++)
        {
            var bot = catalog.Bots[i];
            if (bot.Level != i + 1)
            {
                yield return $"lists level {bot.Level} where level {i + 1} belongs";
                yield break;
            }

            foreach (var (value, what) in new[]
                     {
                         (bot.FreeChestLevel, "chest level"), (bot.FreeBotLevelFromRv, "free video level"),
                         (bot.GoldenChestBotLevel, "gold chest level"), (bot.GoldenChestBotLevelFromRv, "gold chest video level"),
                     })
            {
                if (value < 1 || value > count)
                {
                    yield return $"gives level {bot.Level} the {what} {value}, which is no level of the catalog (1 to {count})";
                }
            }

            if (i == 0)
            {
                continue;
            }

            var lower = catalog.Bots[i - 1];
            var level = $"level {bot.Level}";
            if (bot.BasePrice <= lower.BasePrice)
            {
                yield return $"prices {level} at {bot.BasePrice}, not above level {lower.Level}'s {lower.BasePrice}";
            }

            if (bot.DamagePerSecondBigInteger <= lower.DamagePerSecondBigInteger)
            {
                yield return $"gives {level} a damage of {bot.DamagePerSecondBigInteger}, not above level {lower.Level}'s {lower.DamagePerSecondBigInteger}";
            }

            if (bot.UnlockedAtCity < lower.UnlockedAtCity)
            {
                yield return $"unlocks {level} at city {bot.UnlockedAtCity}, before level {lower.Level}'s city {lower.UnlockedAtCity}";
            }

            if (bot.FreeChestLevel < lower.FreeChestLevel || bot.GoldenChestBotLevel < lower.GoldenChestBotLevel)
            {
                yield return $"gives {level} lower chest levels than level {lower.Level}";
            }

            if (bot.FreeChestLevel >= bot.Level || bot.GoldenChestBotLevel >= bot.Level)
            {
                yield return $"gives {level} chests of its own level or above";
            }
        }
    }

    // In the order a player buys them: each city after the first, a district for its first city.
    private static IEnumerable<string> MapPurchases(DistrictsCatalog catalog)
    {
        (string Where, BigInteger Price)? before = null;
        foreach (var (district, d) in catalog.DistrictModels.Select((district, d) => (district, d)))
        {
            foreach (var (city, c) in district.Cities.Select((city, c) => (city, c)))
            {
                if (d == 0 && c == 0)
                {
                    continue;
                }

                var step = c == 0 ? ($"district {district.Id}", district.Price) : ($"city {city.CityId}", city.Price);
                if (before is { } last && step.Item2 <= last.Price)
                {
                    yield return $"prices {step.Item1} at {step.Item2}, not above {last.Where}'s {last.Price}";
                }

                before = step;
            }
        }
    }

    // The map sells the cities the world plays, district by district.
    private static IEnumerable<string> SameCities(DistrictsCatalog catalog, WorldSagaData saga)
    {
        var map = catalog.DistrictModels.Select(district => $"{district.Id}: {string.Join(", ", district.Cities.Select(city => city.CityId))}");
        var world = saga.Worlds.Select((district, d) => $"{d + 1}: {string.Join(", ", district.Levels.Select(city => city.LevelIndex))}");
        if (!map.SequenceEqual(world, StringComparer.Ordinal))
        {
            yield return $"has the districts and cities {string.Join("; ", map)}, but {WorldSaga}.json has {string.Join("; ", world)}";
        }
    }

    // Every city opens a level to merge, and the top level waits for the last city.
    private static IEnumerable<string> UnlockingCities(BotsCatalog catalog, DistrictsCatalog districts)
    {
        var cities = districts.DistrictModels.SelectMany(district => district.Cities).Select(city => city.CityId).ToHashSet();
        foreach (var bot in catalog.Bots.Where(bot => !cities.Contains(bot.UnlockedAtCity)))
        {
            yield return $"unlocks level {bot.Level} at city {bot.UnlockedAtCity}, which is no city of the map";
        }

        foreach (var city in cities.Order().Where(city => catalog.Bots.All(bot => bot.UnlockedAtCity != city)))
        {
            yield return $"unlocks no level at city {city}";
        }

        if (cities.Count > 0 && catalog.Bots[^1].UnlockedAtCity != cities.Max())
        {
            yield return $"unlocks its top level at city {catalog.Bots[^1].UnlockedAtCity}, not at the last city {cities.Max()}";
        }
    }

    // Each type's levels run from 1; every level costs more and boosts more than the one before, and a discount
    // never reaches the whole price.
    private static IEnumerable<string> UpgradeLadders(UpgradesShopCatalog catalog)
    {
        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            var ladder = catalog.Upgrades.Where(item => item.Type == type).ToList();
            for (var i = 0; i < ladder.Count; i++)
            {
                var item = ladder[i];
                if (item.Level != i + 1)
                {
                    yield return $"lists {type} level {item.Level} where level {i + 1} belongs";
                    break;
                }

                if (type == UpgradeTypes.Discount && item.BoostPercentage is < 1 or > 90)
                {
                    yield return $"gives {type} level {item.Level} a discount of {item.BoostPercentage} %, outside 1 to 90";
                }

                if (i > 0 && item.Price <= ladder[i - 1].Price)
                {
                    yield return $"prices {type} level {item.Level} at {item.Price}, not above level {i}'s {ladder[i - 1].Price}";
                }

                if (i > 0 && item.BoostMultiplier <= ladder[i - 1].BoostMultiplier)
                {
                    yield return $"boosts {type} level {item.Level} by {item.BoostMultiplier}, not above level {i}'s {ladder[i - 1].BoostMultiplier}";
                }
            }
        }
    }

    // A migrated player lands in a city of the world, from a bot level of the catalog.
    private static IEnumerable<string> MigrationRows(ProgressMigrationModel table, WorldSagaData saga, BotsCatalog catalog)
    {
        if (table.HighestBotLevelToData.Count == 0)
        {
            yield return "has an empty migration table (HighestBotLevelToData)";
        }

        foreach (var row in table.HighestBotLevelToData)
        {
            var place = row.Data;
            if (place.DistrictIndex < 1 || place.DistrictIndex > saga.Worlds.Count)
            {
                yield return $"sends bot level {row.HighestBotLevel} to district {place.DistrictIndex}, which is no district of the world";
            }
            else if (saga.Worlds[place.DistrictIndex - 1].Levels.All(city => city.LevelIndex != place.CityIndex))
            {
                yield return $"sends bot level {row.HighestBotLevel} to city {place.CityIndex}, which is no city of district {place.DistrictIndex}";
            }

            if (catalog.GetBotDataOfLevel(row.HighestBotLevel) is null)
            {
                yield return $"has a row for bot level {row.HighestBotLevel}, which is no level of the catalog";
            }
        }
    }

    // The reel lands on any boss of any city, and every card it shows is a boss of whichever city plays it.
    private static IEnumerable<string> WheelStrips(BossWheelMegaStripModel strips, WorldSagaData saga)
    {
        foreach (var (city, tier) in Cities(saga).SelectMany(city => city.Tiers.Select(tier => (city.LevelIndex, tier))))
        {
            for (var index = 0; index < tier.BossCatalogItems.Count; index++)
            {
                if (!strips.MegaStrip.Any(entry => entry.BossTier == tier.Tier && entry.Index == index))
                {
                    yield return $"has no card for city {city}'s {tier.Tier} boss {index} ({tier.BossCatalogItems[index].Name}) in its mega strip";
                }
            }
        }

        var entries = strips.MegaStrip.Concat(strips.StartingStrips.SelectMany(strip => strip.Strip)).DistinctBy(entry => (entry.BossTier, entry.Index));
        foreach (var entry in entries)
        {
            var without = Cities(saga).FirstOrDefault(city =>
                city.Tiers.FirstOrDefault(tier => tier.Tier == entry.BossTier) is not { } tier || entry.Index < 0 || entry.Index >= tier.BossCatalogItems.Count);
            if (without is not null)
            {
                yield return $"has a card for {entry.BossTier} boss {entry.Index}, which city {without.LevelIndex} does not have";
            }
        }
    }

    // A boss without a portrait of its own shows the default one.
    private static IEnumerable<string> DefaultPortrait(BossPortraitsData portraits)
    {
        if (portraits.Find(BossesImageService.DefaultBotAssetId) is null)
        {
            yield return $"has no default portrait (asset {BossesImageService.DefaultBotAssetId})";
        }
    }

    private static ContentCheck Check<T>(string path, Func<T, IEnumerable<string>> problems) =>
        new([(path, typeof(T))], assets => problems((T)assets[0]));

    private static ContentCheck Check<T1, T2>(string path1, string path2, Func<T1, T2, IEnumerable<string>> problems) =>
        new([(path1, typeof(T1)), (path2, typeof(T2))], assets => problems((T1)assets[0], (T2)assets[1]));

    private static ContentCheck Check<T1, T2, T3>(string path1, string path2, string path3, Func<T1, T2, T3, IEnumerable<string>> problems) =>
        new([(path1, typeof(T1)), (path2, typeof(T2)), (path3, typeof(T3))], assets => problems((T1)assets[0], (T2)assets[1], (T3)assets[2]));

    /// <summary>A check over the files it reads; what it finds is blamed on the first of them.</summary>
    private sealed record ContentCheck((string Path, Type Type)[] Reads, Func<object[], IEnumerable<string>> Problems);
}
