/*
 * Follows the boss signals to keep one flag, IsBossActive, and combines it with two values read
 * afresh on each query: the minions left and the cached boss. Initialize has to run before the
 * first drop signal, or the flag stays false while a boss is out. This class announces no change
 * of the answer, so a screen has to ask CanSummonBoss again.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>Whether the summon button may be offered: no boss on the field, no minion left to kill and a boss
/// cached to summon (without one the wheel refuses).</summary>
public sealed class BossAvailabilityService : IInitializable, IDisposable
{
    private readonly IKilledEnemiesModelRead _killedEnemiesModel;
    private readonly SignalBus _signalBus;
    private readonly BossesEconomyService _bossesEconomyService;

    public BossAvailabilityService(IKilledEnemiesModelRead killedEnemiesModel, SignalBus signalBus, BossesEconomyService bossesEconomyService)
    {
        _killedEnemiesModel = killedEnemiesModel;
        _signalBus = signalBus;
        _bossesEconomyService = bossesEconomyService;
    }

    public bool IsBossActive { get; private set; }

    public void Initialize()
    {
        _signalBus.Subscribe<BossDroppedSignal>(OnBossDropped);
        // Killed and escaped share one handler, since the field is empty either way; clearing the
        // flag twice does no harm.
        _signalBus.Subscribe<BossKilledSignal>(OnBossGone);
        _signalBus.Subscribe<BossEscapedSignal>(OnBossGone);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<BossDroppedSignal>(OnBossDropped);
        _signalBus.TryUnsubscribe<BossKilledSignal>(OnBossGone);
        _signalBus.TryUnsubscribe<BossEscapedSignal>(OnBossGone);
    }

    /// <summary>
    /// Counts of zero or below pass: with 3 minions left the answer is no, with 0 it depends on the
    /// cache.
    /// </summary>
    public bool CanSummonBoss() => !IsBossActive && _killedEnemiesModel.GetEnemiesLeftToKill() <= 0 && _bossesEconomyService.HasCachedBoss;

    private void OnBossDropped() => IsBossActive = true;

    private void OnBossGone() => IsBossActive = false;
}
