/*
 * Pins the arithmetic of boss draws, hit points and rewards with hand-computed figures. The tests
 * call the calculator directly with plain numbers; the engine scope supplies its random source and
 * its console, where an unsupported tier shows up. xUnit builds a new instance of the class for
 * each test case, so a case starts with its own scope and calculator. Some results build on
 * others: the mean tier multiplier M feeds the prize mean, which in turn feeds the base reward.
 */
using System.Numerics;
using Game.Infrastructure.Economy;

namespace Game.Tests.Infrastructure.Economy;

public sealed class BossesEconomyCalculatorTests : IDisposable
{
    // An unsupported tier is logged on the engine console.
    private readonly TestKit.EngineScope _engine = new();
    private readonly BossesEconomyCalculator _calculator;

    public BossesEconomyCalculatorTests()
    {
        _calculator = new BossesEconomyCalculator(_engine.Runtime.Console, _engine.Runtime.Random);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_drawn_tier_loses_its_penalty_and_the_others_return_to_base()
    {
        int[] baseWeights = [60, 30, 10];
        int[] penalties = [30, 20, 10];
        // Copied because the calculator writes into the array it gets, and the last assertion
        // compares the base weights with their starting values.
        var weights = baseWeights.ToArray();

        // The tier is one-based. Tier 1 goes 60, 30, 0 and then stays at 0, since the penalty of
        // 30 can't take it lower. Drawing tier 2 then gives 30 - 20 = 10 and puts tier 1 back to
        // 60.
        _calculator.CalculateNewDynamicWeights(weights, 1, baseWeights, penalties);
        Assert.Equal([30, 30, 10], weights);
        _calculator.CalculateNewDynamicWeights(weights, 1, baseWeights, penalties);
        Assert.Equal([0, 30, 10], weights);
        _calculator.CalculateNewDynamicWeights(weights, 1, baseWeights, penalties);
        Assert.Equal([0, 30, 10], weights);
        _calculator.CalculateNewDynamicWeights(weights, 2, baseWeights, penalties);
        Assert.Equal([60, 10, 10], weights);
        Assert.Equal([60, 30, 10], baseWeights);
    }

    /// <summary>
    /// The walk takes 50 / 5 = 10 seconds, so tier 1 starts from 10000 and tier 2 from twice that.
    /// Two losses multiply by 0.5 x 0.5, leaving 2500 for tier 1; the rows fit 2500 x (1 - 0.25) =
    /// 1875 on a lowered roll and 2500 x (1 + 0.5) = 3750 otherwise. The floor is minimum seconds x
    /// D: 2 x 1000 replaces 1875, and tier 4, with no reference value, ends at 3 x 1000.
    /// </summary>
    public static TheoryData<int, int, bool, float, float, int, string> BossHp => new()
    {
        // tier, losses in a row, lowered roll, k, e, minimum seconds, HP; D = 1000, distance 50, speed 5, decrease 0.5
        { 1, 2, true, 0.25f, 0.5f, 0, "1875" },
        { 1, 2, false, 0.25f, 0.5f, 0, "3750" },
        { 1, 2, true, 0.25f, 0.5f, 2, "2000" },
        { 1, 0, false, 0f, 0f, 0, "10000" },
        { 2, 2, true, 0.25f, 0.5f, 0, "3750" },
        { 2, 2, false, 0.25f, 0.5f, 0, "7500" },
        // (2 x 1000 x 10 + 1000 x 6) x 0.25
        { 3, 2, false, 0f, 0f, 0, "6500" },
        { 4, 0, false, 0f, 0f, 3, "3000" },
    };

    [Theory]
    [MemberData(nameof(BossHp))]
    public void Boss_hit_points_follow_the_walk_the_losses_and_the_roll_with_a_floor(
        int tier, int losses, bool lowered, float k, float e, int minimumSeconds, string expected)
    {
        var hp = _calculator.CalculateBossHp(5f, 50f, 1000, 0.5f, losses, tier, lowered, k, e, minimumSeconds, 6.0f);

        Assert.Equal(BigInteger.Parse(expected), hp);
    }

    [Fact]
    public void Tier_three_adds_the_air_strike_before_the_loss_factor()
    {
        // 2 x 10 x 10 from the walk plus 10 x 6 from the strike makes 260.
        Assert.Equal(260, (int)_calculator.CalculateReferenceHpByTier(3, 5f, 50f, 10, 0.5f, 0, 6.0f));
        Assert.Equal(0, (int)_calculator.CalculateReferenceHpByTier(1, 5f, 50f, 0, 0.5f, 0, 6.0f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_tier_outside_one_to_three_is_logged_and_gives_no_hit_points(int tier)
    {
        Assert.Equal(BigInteger.Zero, _calculator.CalculateReferenceHpByTier(tier, 5f, 50f, 1000, 0.5f, 0, 6.0f));

        Assert.Equal([$"Boss tier {tier} is not supported"], _engine.ErrorLines);
    }

    [Fact]
    public void Mean_tier_multiplier_weights_by_the_base_percentages()
    {
        // (1 x 60 + 2 x 30 + 5 x 10) / 100 = 1.7. Empty arrays leave no weight to divide by and
        // give 0.
        Assert.Equal(1.7f, _calculator.CalculateMeanTierMultiplier([1, 2, 5], [60, 30, 10]), 5);
        Assert.Equal(0f, _calculator.CalculateMeanTierMultiplier([], []));
    }

    public static TheoryData<string, string, float, int> PrizeMeans => new()
    {
        // best bot's price, D, city multiplier, prize mean; bounds 10 and 50, M 1.7, last multiplier 5
        { "0", "100", 1f, 10 },
        { "1500", "100", 1f, 10 },
        // 1.7 x 10000 / 500 = 34, doubled 68, capped at 50
        { "10000", "100", 1f, 50 },
        // 1.7 x 4000 / 500 = 13.6 -> 13, doubled 26
        { "4000", "100", 1f, 26 },
        // a ratio far past 64 bits is still clamped, not overflowed into a negative
        { "1" + new string('0', 99), "1", 1f, 50 },
        { "99999999999999999999", "1", 1f, 50 },
    };

    [Theory]
    [MemberData(nameof(PrizeMeans))]
    public void Prize_mean_is_twice_the_rewards_a_best_bot_costs_within_bounds(string maxBotCost, string damage, float city, int expected)
    {
        // The quotient is cut to a whole number before it is doubled, so 13.6 ends at 26 and not
        // at 27. A bot cost of 1500 gives 5.1, cut to 5 and doubled to 10, which just meets the
        // lower bound.
        var prizeMean = _calculator.CalculatePrizeMean(10, 50, 1.7f, BigInteger.Parse(maxBotCost), 5, BigInteger.Parse(damage), city);

        Assert.Equal(expected, prizeMean);
    }

    [Fact]
    public void A_prize_mean_over_no_damage_fails_so_the_draw_can_be_dropped()
    {
        // The damage, sixth argument, is 0. The exception has to reach the caller, since a clamped
        // number would look like a real prize.
        Assert.Throws<DivideByZeroException>(() => _calculator.CalculatePrizeMean(10, 50, 1.7f, 100, 5, 0, 1f));
    }

    [Fact]
    public void Base_reward_and_minimum_reward()
    {
        // prize mean 26 over M 1.7 at city 1: 100 x 15.294118 = 1529
        var reward = _calculator.CalculateBossesBaseReward([1, 2, 5], [60, 30, 10], 1f, 100, 10, 50, 4000);
        Assert.Equal(1529, (int)reward);

        Assert.Equal(3 * 150, (int)_calculator.CalculateBossMinRewardAtCurrentMoment(3, 100, 1.5f));
    }

    /// <summary>
    /// Seconds x wave size / wave time, rounded up: 60 x 4.5 / 20 = 13.5 becomes 14.
    /// </summary>
    [Theory]
    [InlineData(60, 4f, 20, 12)]
    [InlineData(60, 4.5f, 20, 14)]
    [InlineData(0, 4f, 20, 0)]
    public void Minions_to_kill_before_a_summon_round_up(int averageSeconds, float waveSize, int timeToKillWave, int expected)
    {
        Assert.Equal(expected, _calculator.CalculateNumberOfEnemiesToKill(averageSeconds, waveSize, timeToKillWave));
    }
}
