using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Infrastructure.Economy;

/// <summary>Minion hit points, wave sizes and pacing, sized so the current fire kills a minion in a set time.</summary>
public sealed class MinionsEconomyCalculator
{
    private readonly RandomSource _random;

    public MinionsEconomyCalculator(RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>
    /// The seconds the given fire needs for one minion: MaxTimeToKill at or below MinDps, shrinking by the
    /// regression value for every power of the increment the damage grows, frozen from MaxDps on.
    /// </summary>
    public double CalculateHealthPointsPerSecond(
        BigInteger maxTTK,
        BigInteger tdps,
        BigInteger minDPS,
        BigInteger maxDPS,
        float regressionValue,
        float powerIncrement)
    {
        var clamped = BigIntegerUtils.Clamp(minDPS, tdps, maxDPS);
        var ratio = (double)clamped / (double)minDPS;
        var exponent = Math.Log(ratio, powerIncrement);
        return Math.Pow(regressionValue, exponent) * (double)maxTTK;
    }

    public BigInteger CalculateMinionHp(BigInteger tdps, double hps) => BigIntegerUtils.MultiplyBigIntegerByDouble(tdps, hps);

    /// <summary>The smallest whole number of minions whose kill times fill the wave's time.</summary>
    public int CalculateWaveSize(int timeToKillWave, double healthPointsPerSecond) =>
        SaturatingCeiling(timeToKillWave / healthPointsPerSecond);

    public double CalculateMinionSpawnInterval(
        double healthPointsPerSecond,
        int fireRateMultiplier,
        float intervalMinValue,
        float intervalMaxValue)
    {
        var scale = _random.Range(intervalMinValue, intervalMaxValue);
        return healthPointsPerSecond * scale / Math.Max(1, fireRateMultiplier);
    }

    public BigInteger CalculateCoinRewardForKillingEnemy(BigInteger totalDamage, float cityMultiplier) =>
        BigIntegerUtils.MultiplyBigIntegerByDouble(totalDamage, cityMultiplier);

    /// <summary>Due when what still walks is strictly below a random share of one wave's hit points.</summary>
    public bool ShouldSpawnNextWave(
        BigInteger tdps,
        int timeToKillWave,
        float percentOfHpForNextWaveMin,
        float percentOfHpForNextWaveMax,
        BigInteger remainingHealthOnBoard)
    {
        var waveHealth = new BigInteger(timeToKillWave) * tdps;
        var share = _random.Range(percentOfHpForNextWaveMin, percentOfHpForNextWaveMax);
        return remainingHealthOnBoard < BigIntegerUtils.MultiplyBigIntegerByDouble(waveHealth, share);
    }

    public float CalculateTheTimeToPassAFullPath(float spawnEnemyMovementSpeed, float enemyPathTotalDistance) =>
        enemyPathTotalDistance / spawnEnemyMovementSpeed;

    // A factor of 0 (no kill time designed) would ask for infinitely many minions; the count saturates.
    private static int SaturatingCeiling(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        var ceiling = Math.Ceiling(value);
        if (ceiling >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return ceiling <= int.MinValue ? int.MinValue : (int)ceiling;
    }
}
