using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Infrastructure.Economy;

/// <summary>
/// The boss formulas: the tier draw, hit points that follow the player's fire and the path's length, and coin
/// rewards pegged to the price of the best bot. Single precision wherever a factor is formed.
/// </summary>
public sealed class BossesEconomyCalculator
{
    public const int PERCENT = 100;
    public const string UNSUPPORTED_TIER_MESSAGE = "Boss tier {0} is not supported";

    private readonly ConsoleHub _console;
    private readonly RandomSource _random;

    public BossesEconomyCalculator(ConsoleHub console, RandomSource random)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>The drawn index over the weights (tier = index + 1), or INVALID_INDEX when no draw is possible.</summary>
    public int DrawBossTier(int[] dynamicWeights) => ZbxMathUtils.WeightedRandom(dynamicWeights, _random);

    /// <summary>In place: the drawn tier loses its penalty (never below 0), every other tier is back at its base.</summary>
    public void CalculateNewDynamicWeights(int[] dynamicWeights, int drawnTier, int[] baseWeights, int[] weightPenalties)
    {
        for (var i = 0; i < dynamicWeights.Length; i++)
        {
            dynamicWeights[i] = i == drawnTier - 1
                ? Math.Max(0, dynamicWeights[i] - weightPenalties[i])
                : baseWeights[i];
        }
    }

    public BigInteger CalculateBossHp(
        float bossMovementSpeed,
        float pathTotalDistance,
        BigInteger totalDamageOfHighestLevelBots,
        float percentToDecreaseHpOnConsecutiveBossRound,
        int consecutiveLosses,
        int tier,
        bool isLoweredHp,
        float lowerPercent,
        float upperPercent,
        int absoluteMinimumBossHps,
        float airStrikeDamageMultiplier)
    {
        var reference = CalculateReferenceHpByTier(
            tier,
            bossMovementSpeed,
            pathTotalDistance,
            totalDamageOfHighestLevelBots,
            percentToDecreaseHpOnConsecutiveBossRound,
            consecutiveLosses,
            airStrikeDamageMultiplier);
        var factor = isLoweredHp ? 1f - lowerPercent : 1f + upperPercent;
        var hp = BigIntegerUtils.MultiplyBigIntegerByDouble(reference, factor);
        var minimum = CalculateMinBossHpAtCurrentMoment(absoluteMinimumBossHps, totalDamageOfHighestLevelBots);
        return BigInteger.Max(hp, minimum);
    }

    /// <summary>The damage the player deals while the boss walks its path, scaled down once per fight lost in a row.</summary>
    public BigInteger CalculateReferenceHpByTier(
        int tier,
        float bossMovementSpeed,
        float pathTotalDistance,
        BigInteger totalDamage,
        float percentToDecreaseHpOnConsecutiveBossRound,
        int consecutiveLosses,
        float airStrikeDamageMultiplier)
    {
        var lossFactor = MathF.Pow(percentToDecreaseHpOnConsecutiveBossRound, consecutiveLosses);
        var walkSeconds = pathTotalDistance / bossMovementSpeed;
        switch (tier)
        {
            case 1:
                return BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, walkSeconds * lossFactor);
            case 2:
                return 2 * BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, walkSeconds * lossFactor);
            case 3:
                var walking = 2 * BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, walkSeconds);
                var airStrike = BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, airStrikeDamageMultiplier);
                return BigIntegerUtils.MultiplyBigIntegerByDouble(walking + airStrike, lossFactor);
            default:
                _console.Write(ConsoleChannel.Error, string.Format(CultureInfo.InvariantCulture, UNSUPPORTED_TIER_MESSAGE, tier));
                return BigInteger.Zero;
        }
    }

    public BigInteger CalculateMinBossHpAtCurrentMoment(int absoluteMinimumBossHps, BigInteger totalDamage) =>
        absoluteMinimumBossHps * totalDamage;

    public BigInteger CalculateBossesBaseReward(
        int[] tierMultipliers,
        int[] tierBaseWeights,
        float cityMultiplier,
        BigInteger totalDamage,
        int minPrizeMean,
        int maxPrizeMean,
        BigInteger maxBotCost)
    {
        var mean = CalculateMeanTierMultiplier(tierMultipliers, tierBaseWeights);
        var prizeMean = CalculatePrizeMean(
            minPrizeMean,
            maxPrizeMean,
            mean,
            maxBotCost,
            tierMultipliers[^1],
            totalDamage,
            cityMultiplier);
        var factor = prizeMean / mean * cityMultiplier;
        return BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, factor);
    }

    /// <summary>The tier multipliers weighted by the base draw weights (in percent).</summary>
    public float CalculateMeanTierMultiplier(int[] tierMultipliers, int[] tierBaseWeights)
    {
        var mean = 0f;
        for (var i = 0; i < tierMultipliers.Length; i++)
        {
            mean += tierMultipliers[i] * tierBaseWeights[i] / (float)PERCENT;
        }

        return mean;
    }

    /// <summary>
    /// Twice the number of kill rewards the best bot costs, kept within the design's bounds. The ratio is
    /// clamped as a big integer: late in the game it passes any fixed-size integer.
    /// </summary>
    public int CalculatePrizeMean(
        int minPrizeMean,
        int maxPrizeMean,
        float meanTierMultiplier,
        BigInteger maxBotCost,
        int lastTierMultiplier,
        BigInteger totalDamage,
        float cityMultiplier)
    {
        var cost = BigIntegerUtils.MultiplyBigIntegerByDouble(maxBotCost, meanTierMultiplier);
        var reward = BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage * lastTierMultiplier, cityMultiplier);
        var prizeMean = 2 * BigInteger.Divide(cost, reward);
        if (prizeMean <= minPrizeMean)
        {
            return minPrizeMean;
        }

        return prizeMean > maxPrizeMean ? maxPrizeMean : (int)prizeMean;
    }

    public BigInteger CalculateBossMinRewardAtCurrentMoment(int minBossRewardConst, BigInteger totalDamage, float cityMultiplier) =>
        minBossRewardConst * BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, cityMultiplier);

    /// <summary>Enough minions that the next boss comes after about the average time between bosses.</summary>
    public int CalculateNumberOfEnemiesToKill(int averageTimeToNextBossInSeconds, float averageWaveSize, int timeToKillWave) =>
        (int)MathF.Ceiling(averageTimeToNextBossInSeconds * averageWaveSize / timeToKillWave);

    public float CalculateTheTimeToPassAFullPath(float bossMovementSpeed, float pathTotalDistance) =>
        pathTotalDistance / bossMovementSpeed;
}
