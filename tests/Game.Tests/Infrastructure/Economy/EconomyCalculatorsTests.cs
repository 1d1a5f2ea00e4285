/*
 * Checks the economy's arithmetic by calling the calculators directly with plain numbers, without
 * a container or game models. Large amounts travel through the theory rows as decimal texts, which
 * Big turns into BigInteger, so a row can hold a hundred-digit value that no numeric literal
 * could. xUnit builds the class anew for each case, so no calculator carries state from one row to
 * the next. Where a result depends on a random draw, the test passes equal bounds to fix it or
 * asserts a range.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Economy;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// Every expected value is worked out by hand from the formulas: a float factor is widened, scaled by a
/// million and truncated, the product divided by a million and truncated (0.4f lies above 0.4, 0.9f and 2.1f
/// below, so 10 x 0.4f = 4, 10 x 0.9f = 8, 100 x 2.1f = 209).
/// </summary>
public sealed class EconomyCalculatorsTests
{
    /// <summary>
    /// A hundred-digit amount. A double keeps only about 16 significant digits, so a calculation
    /// that converted the whole amount to floating point would not give the exact expected value.
    /// </summary>
    private static readonly BigInteger Googol99 = BigInteger.Pow(10, 99);

    private readonly BotsEconomyCalculator _bots = new();
    private readonly DamageEconomyCalculator _damage = new();
    private readonly GoldEconomyCalculator _gold = new();
    /// <summary>
    /// The one calculator here that needs a random source. No test relies on the numbers seed 0
    /// produces, so another seed must leave the results as they are.
    /// </summary>
    private readonly MinionsEconomyCalculator _minions = new(new RandomSource(0));
    private readonly AirStrikeEconomyCalculator _airStrike = new();
    private readonly OfflineEarningsEconomyCalculator _offline = new();

    /// <summary>
    /// The exponent is the first step's growth and is multiplied by the factor for each further
    /// purchase. From 100: x 1.5 = 150, x 1.55 = 232.5 cut to 232, x 1.605 = 372.36 cut to 372.
    /// Zero or negative purchases return the base price, and a price of 1 never grows because 1.5
    /// is cut back to 1 at every step.
    /// </summary>
    public static TheoryData<string, float, float, int, string> BotPrices => new()
    {
        // base, exponent, factor, purchases, price
        { "100", 0.5f, 1.1f, 0, "100" },
        { "100", 0.5f, 1.1f, 1, "150" },
        { "100", 0.5f, 1.1f, 2, "232" },
        // 100 x 1.5 x 1.55 x 1.605 = 373.16 truncated once; truncated after every step it is 372.
        { "100", 0.5f, 1.1f, 3, "372" },
        { "100", 0.5f, 1.1f, -2, "100" },
        { "0", 0.5f, 1.1f, 3, "0" },
        { "1", 0.5f, 1.1f, 3, "1" },
        { "2147483647", 0.5f, 1.1f, 1, "3221225470" },
        { "1" + new string('0', 99), 0.5f, 1.1f, 2, "2325" + new string('0', 96) },
    };

    [Theory]
    [MemberData(nameof(BotPrices))]
    public void Bot_price_grows_per_purchase_and_truncates_after_every_step(string basePrice, float exponent, float factor, int purchases, string expected)
    {
        Assert.Equal(Big(expected), _bots.CalculateBotPrice(Big(basePrice), exponent, factor, purchases));
    }

    /// <summary>
    /// The limit is inclusive: a price equal to the coins can be bought, so a free item is
    /// available to a player with no coins.
    /// </summary>
    [Theory]
    [InlineData("99", "100", true)]
    [InlineData("100", "100", true)]
    [InlineData("101", "100", false)]
    [InlineData("0", "0", true)]
    public void Quick_buy_needs_the_price_at_most_the_coins(string price, string coins, bool expected)
    {
        Assert.Equal(expected, _bots.IsQuickBuyAvailable(Big(price), Big(coins)));
    }

    /// <summary>
    /// The factor is cut to millionths before it multiplies, so 0.9f counts as 0.899999; that is
    /// why the hundred-digit row starts with 899999 and not with 9. The 2147483647 row doubles past
    /// the int range.
    /// </summary>
    public static TheoryData<string, float, string> Products => new()
    {
        { "10", 0.4f, "4" },
        { "10", 2.1f, "20" },
        { "100", 2.1f, "209" },
        { "10", 0.9f, "8" },
        { "0", 2.1f, "0" },
        { "1", 1.5f, "1" },
        { "2147483647", 2f, "4294967294" },
        { "1" + new string('0', 99), 0.9f, "899999" + new string('0', 93) },
    };

    /// <summary>
    /// Five methods of four calculators share one rounding rule, so a single table serves them all.
    /// A change to the rule in one of them fails here until the others follow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Products))]
    public void Damage_gold_kill_and_air_strike_products_follow_the_truncating_rule(string amount, float factor, string expected)
    {
        var a = Big(amount);
        var product = Big(expected);

        Assert.Equal(product, _damage.CalculateDamagePerSecond(a, factor));
        Assert.Equal(product, _damage.CalculateDamageDealtByBot(a, factor));
        Assert.Equal(product, _gold.CalculatePotentialGoldPerSecond(a, factor));
        Assert.Equal(product, _minions.CalculateCoinRewardForKillingEnemy(a, factor));
        Assert.Equal(product, _airStrike.CalculateDamageByAirStrike(a, factor));
    }

    public static TheoryData<string, float, int, string> CurrentGold => new()
    {
        { "100", 1.5f, 2, "300" },
        // 3 x 0.9f is formed in single precision (2.6999998) before it is widened.
        { "100", 0.9f, 3, "269" },
        { "0", 1.5f, 2, "0" },
        { "100", 1.5f, 1, "150" },
        { "2147483647", 1f, 2, "4294967294" },
    };

    [Theory]
    [MemberData(nameof(CurrentGold))]
    public void Current_gold_per_second_joins_fire_rate_and_city_in_single_precision(string dps, float city, int fireRate, string expected)
    {
        Assert.Equal(Big(expected), _gold.CalculateCurrentGoldPerSecond(Big(dps), city, fireRate));
    }

    /// <summary>
    /// The factors fit 10 x 0.75^n with n = log(d / 10) / log(2.1) and d the damage held within 10
    /// to 100. For damage 50, n is about 2.169 and the factor 5.3577; hit points are 50 x 5.3577 =
    /// 267.9 cut to 267, and the wave is 20 / 5.3577 = 3.73 raised to 4. Damage 1000 keeps the
    /// factor of 100, yet its hit points still grow.
    /// </summary>
    public static TheoryData<int, double, string, int> MinionTable => new()
    {
        // total damage, health factor (seconds per minion), minion hit points, minions per wave;
        // enemy MaxTimeToKill 10, MinDps 10, MaxDps 100, RegressionValue 0.75, PowerIncrement 2.1, 20 s per wave.
        { 0, 10.0, "0", 2 },
        { 1, 10.0, "10", 2 },
        { 10, 10.0, "100", 2 },
        { 50, 5.3577, "267", 4 },
        { 100, 4.0950, "409", 5 },
        { 1000, 4.0950, "4095", 5 },
    };

    [Theory]
    [MemberData(nameof(MinionTable))]
    public void Minion_health_factor_hit_points_and_wave_size(int totalDamage, double factor, string hitPoints, int waveSize)
    {
        var tdps = new BigInteger(totalDamage);

        var hps = _minions.CalculateHealthPointsPerSecond(10, tdps, 10, 100, 0.75f, 2.1f);

        // Compared to four decimals, as the table lists them; the unrounded factor is what goes on
        // into hit points and wave size.
        Assert.Equal(factor, hps, 4);
        Assert.Equal(Big(hitPoints), _minions.CalculateMinionHp(tdps, hps));
        Assert.Equal(waveSize, _minions.CalculateWaveSize(20, hps));
    }

    [Fact]
    public void Minion_hit_points_follow_the_real_damage_of_a_hundred_digits_past_the_clamp()
    {
        var hps = _minions.CalculateHealthPointsPerSecond(10, Googol99, 10, 100, 0.75f, 2.1f);

        // The factor is frozen at MaxDps (4.095015...), scaled to 4095015 millionths.
        Assert.Equal(BigInteger.Pow(10, 93) * 4095015, _minions.CalculateMinionHp(Googol99, hps));
    }

    /// <summary>
    /// The ratio is rounded up: 20 / 6.6 = 3.03 gives 4, and a factor above the wave time still
    /// gives one minion. A factor of zero yields int.MaxValue instead of a division error, and a
    /// wave time of zero yields an empty wave.
    /// </summary>
    [Theory]
    [InlineData(20, 0.0, int.MaxValue)]
    [InlineData(20, 20.0, 1)]
    [InlineData(20, 21.0, 1)]
    [InlineData(20, 6.6, 4)]
    [InlineData(0, 5.0, 0)]
    public void Wave_size_is_the_smallest_whole_count_not_below_the_ratio(int timeToKillWave, double factor, int expected)
    {
        Assert.Equal(expected, _minions.CalculateWaveSize(timeToKillWave, factor));
    }

    /// <summary>
    /// The interval is the base time times a drawn share, divided by the fire rate: 4 x 0.5 / 2 =
    /// 1. A fire rate of 0 or below divides by one, so 8 x 0.5 stays 4.
    /// </summary>
    [Fact]
    public void A_doubled_fire_rate_halves_the_spawn_interval_and_no_multiplier_counts_as_one()
    {
        using var engine = new EngineScope();

        Assert.Equal(1.0, _minions.CalculateMinionSpawnInterval(4.0, 2, 0.5f, 0.5f), 6);
        Assert.Equal(2.0, _minions.CalculateMinionSpawnInterval(4.0, 1, 0.5f, 0.5f), 6);
        Assert.Equal(4.0, _minions.CalculateMinionSpawnInterval(8.0, 0, 0.5f, 0.5f), 6);
        Assert.Equal(4.0, _minions.CalculateMinionSpawnInterval(8.0, -3, 0.5f, 0.5f), 6);
        var drawn = _minions.CalculateMinionSpawnInterval(10.0, 1, 0.6f, 0.9f);
        // With bounds 0.6 and 0.9 the draw is free, so only the range 6 to 9 is certain. The small
        // margin absorbs the error of the float bounds once they are widened.
        Assert.InRange(drawn, 6.0 - 1e-5, 9.0 + 1e-5);
    }

    /// <summary>
    /// Equality does not count: with exactly 100 hit points left the next wave still waits. Both
    /// shares are 0.5, which keeps the threshold fixed.
    /// </summary>
    [Theory]
    [InlineData("99", true)]
    [InlineData("0", true)]
    [InlineData("100", false)]
    [InlineData("101", false)]
    public void Next_wave_is_due_only_strictly_below_the_threshold(string remaining, bool expected)
    {
        using var engine = new EngineScope();

        // 20 s x 10 damage = 200 hit points in a wave; half of it is the threshold 100.
        Assert.Equal(expected, _minions.ShouldSpawnNextWave(10, 20, 0.5f, 0.5f, Big(remaining)));
    }

    /// <summary>
    /// Once the minimum is reached all seconds away count, not just those beyond it: 60 x 10 x 0.4
    /// = 240, while 59 seconds pay nothing. Longer absences are cut to the cap, 12500 x 10 x 0.4 =
    /// 50000. The rows with 0 and -3600 seconds meet their minimum and still pay 0, so a clock set
    /// back cannot take gold away.
    /// </summary>
    public static TheoryData<int, string, int, int, float, string> OfflineTable => new()
    {
        // seconds away, potential per second, minimum, cap, gain, coins
        { 100, "5", 60, 12500, 0.4f, "200" },
        { 60, "10", 60, 12500, 0.4f, "240" },
        { 59, "10", 60, 12500, 0.4f, "0" },
        { 0, "10", 0, 12500, 0.4f, "0" },
        { -3600, "10", -7200, 12500, 0.4f, "0" },
        { 20000, "10", 60, 12500, 0.4f, "50000" },
        { 60, "0", 60, 12500, 0.4f, "0" },
        { 60, "1", 60, 12500, 0.4f, "24" },
        { int.MaxValue, "1", 60, int.MaxValue, 0.4f, "858993458" },
        { 100, "1" + new string('0', 99), 60, 12500, 0.4f, "4" + new string('0', 100) },
    };

    [Theory]
    [MemberData(nameof(OfflineTable))]
    public void Offline_gold_counts_from_the_minimum_up_to_the_cap(int seconds, string perSecond, int minimum, int cap, float gain, string expected)
    {
        Assert.Equal(Big(expected), _offline.CalculateOfflineEarnings(seconds, Big(perSecond), minimum, cap, gain));
    }

    [Theory]
    [InlineData(5f, 50f, 10f)]
    [InlineData(2f, 0f, 0f)]
    public void Time_to_pass_a_path_is_distance_over_speed(float speed, float distance, float expected)
    {
        Assert.Equal(expected, _minions.CalculateTheTimeToPassAFullPath(speed, distance));
    }

    /// <summary>
    /// The invariant culture keeps parsing independent of the machine's regional settings.
    /// </summary>
    private static BigInteger Big(string text) => BigInteger.Parse(text, CultureInfo.InvariantCulture);
}
