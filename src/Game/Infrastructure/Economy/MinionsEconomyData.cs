/*
 * Default wave pacing, which MinionsEconomyService reads on each call and hands to the calculator.
 */
namespace Game.Infrastructure.Economy;

/// <summary>Design-time tuning of the minion waves.</summary>
public sealed class MinionsEconomyData
{
    public float IntervalMinValue = 0.6f;
    public float IntervalMaxValue = 0.9f;
    public int TimeToKillWave = 20;
    /// <summary>
    /// Logarithm base: damage 2.1 times the minimum applies the regression value once.
    /// </summary>
    public float PowerIncrement = 2.1f;
    public float PercentOfHpForNextWaveMin = 0.2f;
    public float PercentOfHpForNextWaveMax = 0.3f;
    public int MinWavesGroupSize = 1;
    public int MaxWavesGroupSize = 3;
    public int WaveSpawnIntervalInSec = 15;
    public int CheckSpawnInvocationIntervalInSec = 1;
}
