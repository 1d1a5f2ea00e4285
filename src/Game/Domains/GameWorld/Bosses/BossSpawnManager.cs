/*
 * Runs a boss fight from the deployment signal to the kill or the escape. DeployBoss takes the
 * boss and path cached in the economy service, spawns the boss with its health bar, registers it
 * as a shoot target and, after a delay, starts its walk. When the walk's promise resolves,
 * HandleExpiredBoss clears the target and the bar and chooses the outcome by IsDead. The pools,
 * the redeployment flag and the chest's flight data are fields that each deployment sets anew,
 * while callbacks of a fight run later and read them.
 */
using System.Numerics;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Pools;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>
/// Runs a boss fight on the level: the cached boss drops at the first visible point of its cached path, walks the rest
/// while the bots shoot it, and either dies (explosion, killed sequence, kill signal) or escapes at the path's end.
/// </summary>
public sealed class BossSpawnManager : Behaviour
{
    /// <summary>
    /// Seconds between placing the boss and its first step, longer than the default 0.6-second fall
    /// in BossLookData.
    /// </summary>
    public const float DROP_BOSS_DELAY = 0.8f;
    public const string NoCachedBossMessage = "Cannot deploy boss, no cached boss in BossesEconomyService";
    public const string NoCachedPathMessage = "Cannot deploy boss, no cached boss path in BossesEconomyService";

    [NonCloned] private ILevelStateModelRead? _levelStateRead;
    [NonCloned] private ILevelStateModelWrite? _levelStateWrite;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private EnemyWalk? _enemyWalk;
    [NonCloned] private BossManager.Factory? _bossFactory;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private WorldElementsLocator? _locator;
    [NonCloned] private CameraServiceImpl? _cameraService;
    [NonCloned] private ShootTargetsGameplayService? _shootTargets;
    [NonCloned] private BossesEconomyService? _bossesEconomyService;
    [NonCloned] private EnemyExplosionTemplateItem? _explosions;
    [NonCloned] private PromiseTimerService? _promiseTimer;
    [NonCloned] private TemplatePoolService? _pools;
    [NonCloned] private BossKilledSequenceCommand.Factory? _killedSequenceFactory;
    [NonCloned] private SpawnPool? _healthBarPool;
    [NonCloned] private SpawnPool? _explosionPool;
    [NonCloned] private bool _redeployed;

    /// <summary>
    /// One instance serves all fights: DeployBoss writes the flight's end and RemoveBoss its start,
    /// so both must have run before the killed sequence is created.
    /// </summary>
    [field: NonCloned]
    public BossRewardChestData BossRewardChestData { get; } = new();

    public EnemyPaths? EnemyPaths { get; set; }

    /// <summary>The boss now on the field, or none.</summary>
    [field: NonCloned]
    public BossManager? CurrentBoss { get; private set; }

    [Inject]
    public void Construct(ILevelStateModelRead levelStateRead, ILevelStateModelWrite levelStateWrite, IDebuggerService debuggerService,
        EnemyWalk enemyWalk, BossManager.Factory bossFactory, SignalBus signalBus, WorldElementsLocator locator, CameraServiceImpl cameraService,
        ShootTargetsGameplayService shootTargets, BossesEconomyService bossesEconomyService, EnemyExplosionTemplateItem explosions,
        PromiseTimerService promiseTimer, TemplatePoolService pools, BossKilledSequenceCommand.Factory killedSequenceFactory)
    {
        _levelStateRead = levelStateRead;
        _levelStateWrite = levelStateWrite;
        _debuggerService = debuggerService;
        _enemyWalk = enemyWalk;
        _bossFactory = bossFactory;
        _signalBus = signalBus;
        _locator = locator;
        _cameraService = cameraService;
        _shootTargets = shootTargets;
        _bossesEconomyService = bossesEconomyService;
        _explosions = explosions;
        _promiseTimer = promiseTimer;
        _pools = pools;
        _killedSequenceFactory = killedSequenceFactory;
    }

    protected override void Start()
    {
        // Paths assigned beforehand are kept; otherwise they are looked up on this object.
        EnemyPaths ??= GetComponent<EnemyPaths>();
        _signalBus?.Subscribe<BossDeploymentSignal>(DeployBoss);
    }

    /// <summary>
    /// Ends the subscription made in Start, so the bus does not call a destroyed manager.
    /// </summary>
    protected override void OnDestroy() => _signalBus?.TryUnsubscribe<BossDeploymentSignal>(DeployBoss);

    public void DeployBoss(BossDeploymentSignal signal)
    {
        // Remembered until the fight ends, when HandleExpiredBoss uses it to decide whether an
        // escape may be retried.
        _redeployed = signal.Redeployment;
        if (_bossesEconomyService is not { HasCachedBoss: true } economy)
        {
            _debuggerService?.LogError(NoCachedBossMessage);
            return;
        }

        var boss = economy.CachedBoss;
        // Invalid or absent level paths give null here and end in the same error as a path without
        // points.
        var path = EnemyPaths is { IsValid: true } ? economy.GetCachedBossPath(EnemyPaths) : null;
        if (path is null || path.Points.Count == 0)
        {
            _debuggerService?.LogError(NoCachedPathMessage);
            return;
        }

        // Integer division picks the middle point: index 2 of 5 points, index 2 of 4, and index 0
        // of a single one.
        BossRewardChestData.FlyEndPosition = path.Points[path.Points.Count / 2].Position;
        var library = WorldTemplateLibrary.Current;
        // Pool gives null when the template or its container is missing; the fight then goes on
        // without a bar.
        _healthBarPool = Pool(library.GetHealthBarTemplate(boss.HealthBarManager), _locator?.HpBarsContainer);
        _explosionPool = Pool(library.GetExplosionTemplate(_explosions?.BossExplosionTemplate ?? string.Empty), GameObject);

        var bar = _healthBarPool?.Spawn()?.GetComponent<PooledHealthBar>();
        var manager = _bossFactory?.Create(new CreateBossData(boss, bar, signal.Redeployment));
        if (manager is null)
        {
            // No boss was made, so the bar already taken from the pool goes back; otherwise it
            // would stay spawned with no owner.
            if (bar is not null)
            {
                _healthBarPool!.Despawn(bar.GameObject);
            }

            return;
        }

        CurrentBoss = manager;
        bar?.Initialize(manager, _cameraService, _debuggerService!, _promiseTimer!, PlaneDistance, bigBar: true);
        _shootTargets?.AddShootTarget(manager);

        // The same index places the boss and starts its walk, so it sets off from the point it
        // stands on.
        var dropIndex = path.FindBossDropPointIndex();
        manager.Transform.Position = path.Points[dropIndex].Position;
        // Finally starts the walk however the wait ends; MakeBossWalk checks for itself whether
        // the boss is still there.
        Wait(DROP_BOSS_DELAY).Finally(() => MakeBossWalk(manager, path, dropIndex));
        AddBossCall();
    }

    private void MakeBossWalk(BossManager boss, EnemyPath path, int dropIndex)
    {
        // The boss may have been destroyed during the drop delay.
        if (boss.IsDestroyed || _enemyWalk is null || boss.Enemy is null)
        {
            return;
        }

        // Death and escape both arrive through this one continuation. A failed walk is only logged
        // and does not reach HandleExpiredBoss.
        _enemyWalk.Walk(boss, boss.Enemy.MovementSpeed, path, dropIndex)
            .Then(() => HandleExpiredBoss(boss))
            .Catch(exception => _debuggerService?.LogError(exception));
    }

    private void HandleExpiredBoss(BossManager boss)
    {
        var enemy = boss.Enemy!;
        // Tiers count from 1 and the economy's lose counters from 0, so a tier of value 1 uses
        // index 0.
        var tierIndex = (int)enemy.EnemyType - 1;
        // Done before the outcome is chosen, so the boss is no longer a registered target while
        // its death animation plays.
        _shootTargets?.RemoveShootTarget(boss);
        if (boss.HealthBar is { IsDestroyed: false } bar)
        {
            bar.Reset();
            // Only a bar that this pool still counts as spawned is returned, which avoids giving
            // it back twice.
            if (_healthBarPool is { } pool && pool.IsSpawned(bar.GameObject))
            {
                pool.Despawn(bar.GameObject);
            }
        }

        if (!boss.IsDead)
        {
            _bossesEconomyService?.IncrementBossConsecutiveLoseByTierIndex(tierIndex);
            // After a first fight the player may try again, so the sequence stays open. After a
            // re-fight canTryAgain is false and BossSequenceEndedSignal follows at once.
            _signalBus?.Fire(new BossEscapedSignal(enemy, boss.CurrentHealth, canTryAgain: !_redeployed));
            if (_redeployed)
            {
                _signalBus?.Fire(new BossSequenceEndedSignal());
            }

            RemoveBoss(boss);
            return;
        }

        // The rest waits for the death clip, or runs straight away when the boss has no view or
        // animator.
        boss.PlayDeathAnimation()
            .Then(() =>
            {
                Explode(boss.Transform.Position);
                // Must come before the command is created, because it stores the spot the chest
                // flies from. The explosion above also needs the boss's position, so it is placed
                // first.
                RemoveBoss(boss);
                var command = _killedSequenceFactory!.Create(new BossKilledSequenceCommandData(enemy, BossRewardChestData));
                // The sequence is started but not awaited: the kill signal and the counter reset
                // below do not wait for its promise.
                command.Execute().Catch(exception => _debuggerService?.LogError(exception));
                _signalBus?.Fire(new BossKilledSignal(enemy));
                _bossesEconomyService?.ResetBossConsecutiveLoseByTierIndex(tierIndex);
                AddBossCall();
            })
            .Catch(exception => _debuggerService?.LogError(exception));
    }

    private void RemoveBoss(BossManager boss)
    {
        // Read before the object is destroyed. An escape writes it too, but only the kill branch
        // hands the data on.
        BossRewardChestData.FlyStartPosition = boss.Transform.Position;
        // A later deployment may already have put another boss here, and that one must stay
        // current.
        if (ReferenceEquals(CurrentBoss, boss))
        {
            CurrentBoss = null;
        }

        Destroy(boss.GameObject);
    }

    private void Explode(Vector3 position)
    {
        var explosion = _explosionPool?.Spawn(position, Quaternion.Identity);
        if (explosion is null)
        {
            return;
        }

        explosion.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        // Held in a local because a new deployment can replace the field before the wait is over,
        // and the explosion must return to the pool it came from.
        var pool = _explosionPool!;
        Wait(_explosions?.BossExplosionDuration ?? 2f).Then(() =>
        {
            if (!explosion.IsDestroyed && pool.IsSpawned(explosion))
            {
                pool.Despawn(explosion);
            }
        });
    }

    /// <summary>
    /// Runs once when a boss is deployed and once more after a kill; an escape adds nothing
    /// further.
    /// </summary>
    private void AddBossCall()
    {
        if (_levelStateRead is not null)
        {
            _levelStateWrite?.SetBossAppearanceCount(_levelStateRead.NumberOfBossCalls + 1);
        }
    }

    /// <summary>
    /// Without a timer service the wait is over at once, so its continuation runs immediately.
    /// </summary>
    private IPromise Wait(float seconds) => _promiseTimer is null ? Promise.Resolved() : _promiseTimer.PromiseTimer.WaitFor(seconds);

    private float PlaneDistance => _locator?.HpCanvas is { } canvas ? canvas.PlaneDistance : 10f;

    private SpawnPool? Pool(GameObject? template, GameObject? parent) =>
        template is null || parent is null || _pools is null ? null : _pools.GetOrCreate(template, parent);
}
