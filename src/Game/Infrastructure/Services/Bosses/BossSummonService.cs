using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Injection;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>
/// Sets how many minions must die before the next boss call, makes the boss summonable (drawn and cached by the
/// boss economy) once they have, and starts counting again when an encounter ends.
/// </summary>
public sealed class BossSummonService : IInitializable, IDisposable
{
    private readonly ILevelStateModelRead _levelStateRead;
    private readonly ILevelStateModelWrite _levelStateWrite;
    private readonly IKilledEnemiesModelWrite _killedEnemiesModel;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly SignalBus _signalBus;

    // A kill ends its encounter twice (sequence ended, then reward collected); the count restarts only once,
    // so kills made while the reward popup is open are kept.
    private bool _encounterEndHandled;

    public BossSummonService(ILevelStateModelRead levelStateRead, ILevelStateModelWrite levelStateWrite, IKilledEnemiesModelWrite killedEnemiesModel,
        BossesEconomyService bossesEconomyService, SignalBus signalBus)
    {
        _levelStateRead = levelStateRead;
        _levelStateWrite = levelStateWrite;
        _killedEnemiesModel = killedEnemiesModel;
        _bossesEconomyService = bossesEconomyService;
        _signalBus = signalBus;
    }

    public void Initialize()
    {
        _signalBus.Subscribe<BossKilledSequenceEndedSignal>(OnEncounterEnded);
        _signalBus.Subscribe<BossSequenceEndedSignal>(OnEncounterEnded);
        _signalBus.Subscribe<BossDeploymentSignal>(OnBossDeployed);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<BossKilledSequenceEndedSignal>(OnEncounterEnded);
        _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(OnEncounterEnded);
        _signalBus.TryUnsubscribe<BossDeploymentSignal>(OnBossDeployed);
    }

    /// <summary>A level starts: a boss that was summonable stays so; otherwise the target is set, the count kept.</summary>
    public void OnNewLevelManagerInstantiation()
    {
        if (PrefsVariables.CanSummonBoss.Value)
        {
            return;
        }

        SetHowManyEnemiesToKill(resetCounter: false);
    }

    public void CalculateAndCacheBossData(int enemiesLeftToKill, EnemyPaths? enemyPaths)
    {
        if (enemiesLeftToKill != 0 || _bossesEconomyService.HasCachedBoss)
        {
            return;
        }

        PrefsVariables.CanSummonBoss.Value = true;
        _bossesEconomyService.CalculateAndCacheBossDataOnOptionToSummon(enemyPaths);
    }

    public void SetHowManyEnemiesToKill(bool resetCounter)
    {
        var level = _levelStateRead.CurrentLevelData;
        var calls = _levelStateRead.NumberOfBossCalls;
        var predefined = level?.PredefinedNumberOfKilledEnemies;
        var target = predefined is not null && calls >= 0 && calls < predefined.Count
            ? predefined[calls]
            : _bossesEconomyService.CalculateNumberOfEnemiesToKill();
        _killedEnemiesModel.SetEnemiesToKill(target, resetCounter);
    }

    private void OnBossDeployed() => _encounterEndHandled = false;

    private void OnEncounterEnded()
    {
        PrefsVariables.CanSummonBoss.Value = false;
        _levelStateWrite.SetMinionSpawnState(true);
        if (_encounterEndHandled)
        {
            return;
        }

        _encounterEndHandled = true;
        SetHowManyEnemiesToKill(resetCounter: true);
    }
}
