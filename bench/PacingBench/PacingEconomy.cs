using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Platform.Injection;

namespace PacingBench;

/// <summary>
/// The booted game's own economy: the content it loaded (catalogs, tables, prices, timers) and its calculators,
/// resolved from its container, so the scripted player pays, earns and levels up exactly as the game computes it.
/// </summary>
public sealed class PacingEconomy
{
    public PacingEconomy(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Bots = container.Resolve<BotsCatalog>();
        Levels = container.Resolve<IEconomyData>();
        Upgrades = container.Resolve<UpgradesShopCatalog>();
        Chests = container.Resolve<IChestManagerData>();
        Bosses = container.Resolve<BossesEconomyData>();
        Offline = container.Resolve<OfflineEarningsModel>();
        Boost = container.Resolve<FireRateBoostShopModel>();
        BotPrices = container.Resolve<BotsEconomyCalculator>();
        Damage = container.Resolve<DamageEconomyCalculator>();
        Gold = container.Resolve<GoldEconomyCalculator>();
        BossRewards = container.Resolve<BossesEconomyCalculator>();
        OfflineEarnings = container.Resolve<OfflineEarningsEconomyCalculator>();
        Map = BuildMap(container.Resolve<IDistrictsCatalogRead>(), container.Resolve<IWorldDataSagaModelRead>());
    }

    public BotsCatalog Bots { get; }

    public IEconomyData Levels { get; }

    public UpgradesShopCatalog Upgrades { get; }

    public IChestManagerData Chests { get; }

    public BossesEconomyData Bosses { get; }

    public OfflineEarningsModel Offline { get; }

    public FireRateBoostShopModel Boost { get; }

    public BotsEconomyCalculator BotPrices { get; }

    public DamageEconomyCalculator Damage { get; }

    public GoldEconomyCalculator Gold { get; }

    public BossesEconomyCalculator BossRewards { get; }

    public OfflineEarningsEconomyCalculator OfflineEarnings { get; }

    /// <summary>Every city in map order; the first is where a new player starts.</summary>
    public IReadOnlyList<MapStep> Map { get; }

    public int TopBotLevel => Bots.Bots.Count;

    /// <summary>The player level the last milestone names; the level table goes on past it.</summary>
    public int TopPlayerLevel => 30;

    // The first city of a later district comes with the district's price; the city's own price is never asked.
    private static List<MapStep> BuildMap(IDistrictsCatalogRead districts, IWorldDataSagaModelRead world)
    {
        var steps = new List<MapStep>();
        foreach (var district in districts.DistrictsModels)
        {
            for (var i = 0; i < district.Cities.Count; i++)
            {
                var city = district.Cities[i];
                var opensDistrict = i == 0 && steps.Count > 0;
                var price = steps.Count == 0 ? BigInteger.Zero : opensDistrict ? district.Price : city.Price;
                steps.Add(new MapStep(city.CityId, district.Id, opensDistrict, price, city.CityMultiplier, Podiums(world, district.Id, i)));
            }
        }

        return steps;
    }

    private static int Podiums(IWorldDataSagaModelRead world, int districtId, int cityIndex)
    {
        var levels = world.Worlds[districtId - 1].Levels;
        return levels[Math.Min(cityIndex, levels.Length - 1)].EnabledPodiums.Count;
    }
}
