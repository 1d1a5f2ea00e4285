/*
 * Feeds MinionsEconomyCalculator with live inputs, so callers pass only an enemy or the health
 * left on the board. The kill time per minion comes first: hit points, wave size and spawn
 * interval are all derived from it. Damage is read from DamageService again inside each call, and
 * nothing is cached here.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Economy;

/// <summary>
/// The minion formulas bound to the minion asset, each enemy's economy data, the fire-rate boost and the best
/// line-up's damage. Every answer is computed afresh, so bots, upgrades, city and boost show at the next call.
/// </summary>
public sealed class MinionsEconomyService : EnemiesEconomyService
{
    private readonly MinionsEconomyCalculator _minionsEconomyCalculator;
    private readonly FireRateModel _fireRateModel;
    private readonly MinionsEconomyData _minionsEconomyData;
    private readonly DamageService _damageService;
#pragma warning disable IDE0052 // held as one of its dependencies; nothing calls it
    private readonly IDebuggerService _debuggerService;
#pragma warning restore IDE0052
    private readonly RandomSource _random;

    public MinionsEconomyService(
        MinionsEconomyCalculator minionsEconomyCalculator,
        FireRateModel fireRateModel,
        MinionsEconomyData minionsEconomyData,
        DamageService damageService,
        IDebuggerService debuggerService,
        RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _minionsEconomyCalculator = minionsEconomyCalculator;
        _fireRateModel = fireRateModel;
        _minionsEconomyData = minionsEconomyData;
        _damageService = damageService;
        _debuggerService = debuggerService;
    }

    /// <summary>
    /// The result is in seconds per minion. With a regression value of 1.5 and a maximum kill time
    /// of 2, damage at 2.1 times the minimum gives 1.5 * 2 = 3 seconds.
    /// </summary>
    public double CalculateHealthPointsPerSecond(EnemyCatalogItem enemy)
    {
        var economy = enemy.EconomyData;
        return _minionsEconomyCalculator.CalculateHealthPointsPerSecond(
            economy.MaxTimeToKillBigInteger,
            GetTotalDamagePerSecond(),
            economy.MinDpsBigInteger,
            economy.MaxDpsBigInteger,
            economy.RegressionValue,
            _minionsEconomyData.PowerIncrement);
    }

    /// <summary>The clamp acts on the factor only: the hit points keep following the real damage.</summary>
    public BigInteger CalculateMinionHp(EnemyCatalogItem enemy) =>
        _minionsEconomyCalculator.CalculateMinionHp(GetTotalDamagePerSecond(), CalculateHealthPointsPerSecond(enemy));

    /// <summary>
    /// A kill time of 3 seconds in a 20 second wave gives 20 / 3 = 6.67, rounded up to 7 minions.
    /// </summary>
    public int CalculateWaveSize(EnemyCatalogItem enemy) =>
        _minionsEconomyCalculator.CalculateWaveSize(_minionsEconomyData.TimeToKillWave, CalculateHealthPointsPerSecond(enemy));

    /// <summary>
    /// Drawn at random on each call: a kill time of 3 seconds at fire rate 2 gives between 0.9 and
    /// 1.35 seconds with the default range.
    /// </summary>
    public double GetMinionSpawnInterval(EnemyCatalogItem enemy) =>
        _minionsEconomyCalculator.CalculateMinionSpawnInterval(
            CalculateHealthPointsPerSecond(enemy),
            _fireRateModel.FireRateMultiplier,
            _minionsEconomyData.IntervalMinValue,
            _minionsEconomyData.IntervalMaxValue);

    /// <summary>
    /// The threshold is drawn again on each call, so the same remaining health can give different
    /// answers. At 100 damage a wave holds 2000 hit points, and the threshold falls between 400 and
    /// 600. With zero damage the threshold is zero, and an empty board is not below it.
    /// </summary>
    public bool ShouldSpawnNextWave(BigInteger remainingHealthOnBoard) =>
        _minionsEconomyCalculator.ShouldSpawnNextWave(
            GetTotalDamagePerSecond(),
            _minionsEconomyData.TimeToKillWave,
            _minionsEconomyData.PercentOfHpForNextWaveMin,
            _minionsEconomyData.PercentOfHpForNextWaveMax,
            remainingHealthOnBoard);

    public BigInteger GetTotalDamagePerSecond() => _damageService.GetTotalDamageOfHighestLevelBots();

    /// <summary>Both ends included.</summary>
    public int GetWavesGroupSize() => _random.Range(_minionsEconomyData.MinWavesGroupSize, _minionsEconomyData.MaxWavesGroupSize + 1);

    public int GetWaveSpawnInterval() => _minionsEconomyData.WaveSpawnIntervalInSec;

    public int GetSpawnInvocationInterval() => _minionsEconomyData.CheckSpawnInvocationIntervalInSec;
}
