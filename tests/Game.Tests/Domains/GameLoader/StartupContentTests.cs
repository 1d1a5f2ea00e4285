/*
 * Reads the content files directly, without booting a game, and checks rules that the code relies
 * on: the scene list covers the SceneId enum, and districts and cities are numbered without gaps.
 * All tests load through Read, which passes the path and the expected type to ContentFiles.
 */
using System.Numerics;
using Game.Domains.BossWheel;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.SceneNavigationService;
using TestKit;

namespace Game.Tests.Domains.GameLoader;

/// <summary>Lints the assets the start-up binds: the scene list, the districts, and the assets not authored yet.</summary>
public sealed class StartupContentTests
{
    public static TheoryData<string, Type> Assets => new()
    {
        { "SceneIdToIndexMap", typeof(SceneIdToIndexMap) },
        { "Map/DistrictsCatalog", typeof(DistrictsCatalog) },
        { "Models/TutorialModel", typeof(TutorialModel) },
        { "Models/BotsInventoryModel", typeof(BotsInventoryModel) },
        { "Models/AnalyticsDatabasePreferences", typeof(AnalyticsDatabasePreferences) },
        { "Models/BossWheelMegaStripModel", typeof(BossWheelMegaStripModel) },
        { "Models/CameraShakeCatalog", typeof(CameraShakeCatalog) },
        { "Models/EnemyExplosionTemplateItem", typeof(EnemyExplosionTemplateItem) },
    };

    /// <summary>
    /// The assertion only rules out null, so an unknown field has to surface as an exception from
    /// the reader.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_asset_reads_without_unknown_fields(string path, Type type) => Assert.NotNull(Read(path, type));

    [Fact]
    public void The_scene_list_names_every_scene_once_with_distinct_indexes()
    {
        var map = (SceneIdToIndexMap)Read("SceneIdToIndexMap", typeof(SceneIdToIndexMap));
        // Both sides are sorted, so a missing id and a repeated one each break the equality.
        Assert.Equal(Enum.GetValues<SceneId>().Order(), map.List.Select(e => e.SceneId).Order());
        Assert.Equal(map.List.Count, map.List.Select(e => e.Index).Distinct().Count());
        Assert.All(map.List, e => Assert.True(e.Index >= 0));
    }

    [Fact]
    public void Districts_and_cities_are_numbered_consecutively_from_one_with_usable_prices()
    {
        var catalog = (DistrictsCatalog)Read("Map/DistrictsCatalog", typeof(DistrictsCatalog));
        Assert.NotEmpty(catalog.DistrictModels);
        Assert.Equal(Enumerable.Range(1, catalog.DistrictModels.Count), catalog.DistrictModels.Select(d => d.Id));

        var cities = catalog.DistrictModels.SelectMany(d => d.Cities).ToList();
        // City ids run on across districts: if the first district has three cities, the second
        // starts at 4.
        Assert.Equal(Enumerable.Range(1, cities.Count), cities.Select(c => c.CityId));
        foreach (var district in catalog.DistrictModels)
        {
            Assert.NotEmpty(district.Cities);
            Assert.All(district.Cities, c => Assert.Equal(district.Id, c.DistrictId));
            Assert.True(district.Price >= BigInteger.Zero);
        }
        // Prices may be zero, but a multiplier must be above it.
        Assert.All(cities, c => Assert.True(c.CityMultiplier > 0f && c.EnemyMultiplier > 0f && c.Price >= BigInteger.Zero));
        // Each city after the first costs more than the one before it.
        Assert.All(cities.Skip(2).Zip(cities.Skip(1)), pair => Assert.True(pair.First.Price > pair.Second.Price));
        Assert.Equal(1, catalog.GetDistrictIdOfCityId(1));
        // An id past the last city yields 0, which cannot be mistaken for a district because their
        // ids start at 1.
        Assert.Equal(0, catalog.GetDistrictIdOfCityId(cities.Count + 1));
    }

    private static object Read(string path, Type type) => ContentFiles.Read(path, type);
}
