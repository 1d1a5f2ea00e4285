/*
 * Tests the damage and gold services as the container builds them, over the known bots and city of
 * EconomyFixture. A test adds bots or changes a model, then asks the service, which reads the
 * changed model on each call. Damage comes from the bots' levels, and gold is that damage times
 * the city multiplier of 1.5. Current gold counts bots standing on podiums, while potential gold
 * counts the best line-up that could stand there.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Signals;

namespace Game.Tests.Infrastructure.Economy;

public sealed class GoldAndDamageServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class for each case, so bots and currency start fresh every time.
    /// </summary>
    private readonly EconomyFixture _economy = new(podiums: 3);

    public void Dispose() => _economy.Dispose();

    private DamageService Damage => _economy.Get<DamageService>();

    private GoldService Gold => _economy.Get<GoldService>();

    /// <summary>
    /// Levels 5, 1, 4, 2 on three podiums give 50 + 40 + 20 = 110, leaving out the weakest. Bots of
    /// the same level each count, and no bots or no podiums give 0.
    /// </summary>
    public static TheoryData<int[], int, int> LineUps => new()
    {
        // owned levels, podiums, best line-up damage (10 x level, one bot per podium, highest first)
        { [5, 1, 4, 2], 3, 110 },
        { [1, 2], 3, 30 },
        { [], 3, 0 },
        { [3, 3, 3, 3], 3, 90 },
        { [5, 4], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LineUps))]
    public void The_best_line_up_counts_the_strongest_bots_one_per_podium(int[] levels, int podiums, int expected)
    {
        using var economy = new EconomyFixture(podiums);
        foreach (var level in levels)
        {
            economy.AddBot(level);
        }

        Assert.Equal(expected, (int)economy.Get<DamageService>().GetTotalDamageOfHighestLevelBots());
    }

    /// <summary>
    /// A level 3 bot deals 30 per second. Upgrade 1 doubles it; upgrade 2 is x0.5 and is ignored
    /// because it would lower it; 0 and 7 are not in the catalogue.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(2, 30)]
    [InlineData(7, 30)]
    public void The_damage_upgrade_multiplies_but_never_lowers_and_a_missing_level_leaves_it(int upgradeLevel, int expected)
    {
        var bot = _economy.AddBot(3);
        _economy.UpgradesShop.Initialize(0, upgradeLevel);

        Assert.Equal(expected, (int)Damage.GetDamagePerSecond(bot));
        // Damage per shot is damage per second times the cooldown of 0.5 s, hence half.
        Assert.Equal(expected / 2, (int)Damage.GetDamageDealtByBot(bot));
    }

    [Fact]
    public void A_fire_rate_boost_doubles_current_gold_per_second_but_not_the_potential()
    {
        _economy.AddBot(5, podium: 0);
        _economy.AddBot(4);

        // Only the level 5 bot stands on a podium: 50 x 1.5 = 75. The potential also counts the
        // unplaced level 4 bot: 90 x 1.5 = 135.
        Assert.Equal(75, (int)Gold.GetCurrentGoldPerSecond());
        Assert.Equal(135, (int)Gold.GetPotentialGoldPerSecond());

        _economy.FireRate.FireRateMultiplier = 2;

        Assert.Equal(150, (int)Gold.GetCurrentGoldPerSecond());
        Assert.Equal(135, (int)Gold.GetPotentialGoldPerSecond());
    }

    [Fact]
    public void Gold_per_second_is_stored_only_when_asked_and_announced()
    {
        var changes = new List<(BigInteger Old, BigInteger New)>();
        _economy.Currency.GoldPerSecondValueChangedFromTo += (old, value) => changes.Add((old, value));
        _economy.AddBot(2, podium: 1);

        // Adding a bot does not touch the stored value; it stays 0 until UpdateGoldPerSecond
        // writes it and raises the event once, from 0 to 30.
        Assert.Equal(BigInteger.Zero, _economy.Currency.GetGoldPerSecond());
        Gold.UpdateGoldPerSecond();

        Assert.Equal(30, (int)_economy.Currency.GetGoldPerSecond());
        Assert.Equal([(BigInteger.Zero, new BigInteger(30))], changes);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 135 * 3600)]
    [InlineData(8, 135 * 3600 * 8)]
    public void Potential_gold_over_hours(int hours, int expected)
    {
        _economy.AddBot(5);
        _economy.AddBot(4);

        // The largest case, 135 x 3600 x 8 = 3888000, fits an int, so the cast loses nothing.
        Assert.Equal(expected, (int)Gold.CalculatePotentialGoldOverTimeInHours(hours));
    }

    [Theory]
    [InlineData("0", "1000")]
    [InlineData("10", "1015")]
    [InlineData("2147483647", "3221226470")]
    public void A_killed_minion_pays_its_damage_times_the_city_multiplier_through_the_signal(string damage, string gold)
    {
        _economy.Currency.Initialize("1000", 0);
        // Initialize starts listening for kills and Dispose stops it, so only the first of the two
        // signals pays: 1000 + 10 x 1.5 = 1015. Gold resolves the service at each use, so this
        // also relies on the container returning the same instance.
        Gold.Initialize();

        _economy.Bus.Fire(new MinionKilledSignal(new(), BigInteger.Parse(damage)));
        Gold.Dispose();
        _economy.Bus.Fire(new MinionKilledSignal(new(), BigInteger.Parse(damage)));

        Assert.Equal(BigInteger.Parse(gold), _economy.Currency.GetGoldValue());
    }

    [Fact]
    public void A_current_city_missing_from_the_catalogue_earns_nothing()
    {
        _economy.AddBot(5, podium: 0);
        // District 1 exists but holds no city 9, so no multiplier is found; the service answers
        // zero and does not throw, even with a bot on a podium.
        _economy.Map.Initialize(1, 9);

        Assert.Equal(BigInteger.Zero, Gold.GetCurrentGoldPerSecond());
    }
}
