/*
 * Runs one wave of minions from its first spawn to its own removal. Init checks its input, builds
 * the wave's pools and arms a timer; Update then calls SpawnMinion each time the interval has
 * passed. Each minion walks a path, and WalkEnds passes the end of the walk to HandleEnemyExpired,
 * which sends a living minion along the next path and clears a dead one. After each walk's end
 * TryDestroyWave checks whether the wave is done. The injected Initialize must run before Init,
 * which uses those services without null checks.
 */
using System.Numerics;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Pools;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Minions;

/// <summary>
/// One wave: spawns its minions one by one from the pools with their health bars, walks them along its paths (a
/// minion that reaches the end walks the next path), and counts a killed minion toward the next boss, leaving its
/// explosion and gold text to <see cref="MinionKillEffects"/>. It goes when its last minion has spawned and been cleared.
/// </summary>
public sealed class MinionWaveController : Behaviour
{
    [NonCloned] private EnemyWalk? _enemyWalk;
    [NonCloned] private ShootTargetsGameplayService? _shootTargets;
    [NonCloned] private MinionsEconomyService? _economy;
    [NonCloned] private ILevelStateModelRead? _levelState;
    [NonCloned] private IKilledEnemiesModelWrite? _killedEnemies;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private AudioService? _audioService;
    [NonCloned] private TemplatePoolService? _pools;
    [NonCloned] private MinionHealthBars? _healthBars;
    [NonCloned] private MinionKillEffects? _killEffects;
    [NonCloned] private FrameClock? _clock;
    [NonCloned] private WorldTemplateLibrary? _templates;

    [NonCloned] private List<EnemyPath> _paths = new();
    /// <summary>
    /// Seconds since the last spawn attempt, not since the last minion that was actually made.
    /// </summary>
    [NonCloned] private float _spawnTimer;
    [NonCloned] private bool _spawnTimerRunning;
    [NonCloned] private double _spawnInterval;
    /// <summary>
    /// Counts minions spawned so far and does not fall when one is cleared, unlike
    /// SpawnedEnemies.Count, which covers only those still on the board.
    /// </summary>
    [NonCloned] private int _spawnedCount;
    /// <summary>
    /// Set only once Init has subscribed, so a wave rejected earlier has nothing to undo in
    /// OnDestroy.
    /// </summary>
    [NonCloned] private bool _subscribed;
    [NonCloned] private Platform.Engine.SpawnPool? _minionPool;
    [NonCloned] private MinionHealthBars.Wave? _waveBars;
    [NonCloned] private MinionKillEffects.Wave? _waveEffects;
    [NonCloned] private WalkEnds? _walkEnds;

    public EnemyCatalogItem? SpawnedEnemy { get; private set; }

    public IReadOnlyList<EnemyPath> Paths => _paths;

    public int WaveSize { get; private set; }

    /// <summary>
    /// Turns true just before the last spawn is attempted, so the last minion is not yet in
    /// SpawnedEnemies at that moment.
    /// </summary>
    public bool SpawnFinished { get; private set; }

    public List<PooledMinionManager> SpawnedEnemies { get; } = new();

    public int SpawnedCount => _spawnedCount;

    public double SpawnInterval => _spawnInterval;

    [Inject]
    public void Initialize(
        EnemyWalk enemyWalk,
        ShootTargetsGameplayService shootTargets,
        MinionsEconomyService economy,
        ILevelStateModelRead levelState,
        IKilledEnemiesModelWrite killedEnemies,
        IDebuggerService debuggerService,
        SignalBus signalBus,
        AudioService audioService,
        TemplatePoolService pools,
        MinionHealthBars healthBars,
        MinionKillEffects killEffects,
        FrameClock clock,
        WorldTemplateLibrary templates)
    {
        _enemyWalk = enemyWalk;
        _shootTargets = shootTargets;
        _economy = economy;
        _levelState = levelState;
        _killedEnemies = killedEnemies;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _audioService = audioService;
        _pools = pools;
        _healthBars = healthBars;
        _killEffects = killEffects;
        _clock = clock;
        _templates = templates;
    }

    /// <summary>Starts the wave; an invalid one removes itself.</summary>
    public void Init(EnemyCatalogItem? spawnEnemy, List<EnemyPath>? enemyPaths)
    {
        // Nothing is stored and no event is subscribed until the input has passed, so a rejected
        // wave leaves only this component to remove.
        if (!Validate(spawnEnemy, enemyPaths))
        {
            Destroy(this);
            return;
        }

        SpawnedEnemy = spawnEnemy!;
        _paths = enemyPaths!;
        SpawnedEnemies.Clear();
        WaveSize = _economy!.CalculateWaveSize(SpawnedEnemy);
        _spawnInterval = _economy.GetMinionSpawnInterval(SpawnedEnemy);
        if (WaveSize <= 0)
        {
            _debuggerService!.LogError("Called EnemyWaveManager.Init but the calculated wave size is 0, therefor no spawn had been triggered");
            Destroy(this);
            return;
        }

        // The pools are made before the timer is armed, because the next Update can already spawn
        // a minion.
        _minionPool = Pool(_templates!.GetEnemyTemplate(SpawnedEnemy), GameObject);
        _waveBars = _healthBars!.ForWave(SpawnedEnemy);
        _waveEffects = _killEffects!.ForWave(GameObject);

        // The largest float, so the first minion comes on the next frame.
        _spawnTimer = float.MaxValue;
        _spawnTimerRunning = true;
        _levelState!.MinionSpawnStateChanged += OnMinionSpawnStateChanged;
        _subscribed = true;
    }

    protected override void Update()
    {
        if (!_spawnTimerRunning)
        {
            return;
        }

        // The test is strict and the overshoot is dropped. With an interval of 0.5 and frames of
        // 0.2 the timer reads 0.2, 0.4, 0.6, spawns at 0.6 and restarts from 0, so real gaps are a
        // little longer than the interval.
        _spawnTimer += _clock!.DeltaTime;
        if (_spawnTimer <= _spawnInterval)
        {
            return;
        }

        _spawnTimer = 0f;
        SpawnMinion();
    }

    /// <summary>
    /// The level state can outlive this wave, and a handler left subscribed would keep the wave
    /// referenced and be called after its end.
    /// </summary>
    protected override void OnDestroy()
    {
        _spawnTimerRunning = false;
        if (_subscribed && _levelState is not null)
        {
            _levelState.MinionSpawnStateChanged -= OnMinionSpawnStateChanged;
            _subscribed = false;
        }
    }

    private bool Validate(EnemyCatalogItem? spawnEnemy, List<EnemyPath>? enemyPaths)
    {
        // Spawning being switched off is a normal state, so this rejection logs nothing, unlike
        // the ones below.
        if (_levelState is not { IsMinionSpawnEnabled: true })
        {
            return false;
        }

        if (spawnEnemy is null)
        {
            _debuggerService!.LogError("spawnEnemy is NULL!");
            return false;
        }

        if (enemyPaths is null)
        {
            _debuggerService!.LogError("enemyPaths is NULL!");
            return false;
        }

        if (enemyPaths.Count == 0)
        {
            _debuggerService!.LogError("No path for enemy wave!");
            return false;
        }

        // A single path is enough: a minion that reaches its end gets index (0 + 1) % 1 = 0 and
        // walks it again.
        if (enemyPaths.Count == 1)
        {
            _debuggerService!.LogWarning("Warning no alternative path - wave will respawn on the same path");
            return true;
        }

        if (enemyPaths.Exists(p => p is null))
        {
            _debuggerService!.LogError("enemyPath is NULL!");
            return false;
        }

        return true;
    }

    private Platform.Engine.SpawnPool? Pool(GameObject? template, GameObject? parent)
    {
        if (template is null || parent is null)
        {
            return null;
        }

        return _pools!.GetOrCreate(template, parent);
    }

    private void SpawnMinion()
    {
        // Update has already reset the timer, so while spawning is off each interval passes
        // without a minion and the count stays put.
        if (!_levelState!.IsMinionSpawnEnabled)
        {
            return;
        }

        // True when this spawn is the last one. For a wave of 3 the count is 0, 1 and then 2 on
        // entry, and 2 >= 3 - 1 stops the timer.
        if (_spawnedCount >= WaveSize - 1)
        {
            _spawnTimerRunning = false;
            SpawnFinished = true;
        }

        var path = _paths[0];
        // A path without points starts its minions at the wave's own position.
        var start = path.Points.Count > 0 ? path.Points[0].Position : Transform.Position;
        var minionObject = _minionPool?.Spawn(start, Quaternion.Identity);
        var minion = minionObject?.GetComponent<PooledMinionManager>();
        if (minion is null)
        {
            _debuggerService!.LogError("Failed to spawn a minion of " + SpawnedEnemy!.Name);
            return;
        }

        // The bar and the minion need each other, so the order matters: the bar is taken first,
        // handed to the minion in Initialize, and only then told to follow it. The bar may be
        // null, which Follow accepts.
        var bar = _waveBars!.Take();
        minion.Initialize(_signalBus!, SpawnedEnemy!, bar, _economy!.CalculateMinionHp(SpawnedEnemy!), _audioService);
        _waveBars.Follow(bar, minion);
        minion.Transform.Position = start;
        SpawnedEnemies.Add(minion);
        _spawnedCount++;
        _shootTargets!.AddShootTarget(minion);
        // Each minion starts on path 0, the same path whose first point gave its start position.
        WalkMinion(minion, 0);
    }

    // Every minion walks again and again, so the walk's end is heard without a promise per walk.
    private void WalkMinion(PooledMinionManager minion, int pathIndex) =>
        _enemyWalk!.Walk(minion, SpawnedEnemy!.MovementSpeed, _paths[pathIndex], 0, _walkEnds ??= new WalkEnds(this), pathIndex);

    /// <summary>
    /// Called at the end of each walk, whether the minion reached the end of its path or died on
    /// the way; IsDead tells the two apart.
    /// </summary>
    private void HandleEnemyExpired(PooledMinionManager minion, int pathIndex)
    {
        if (minion is null || minion.IsDestroyed)
        {
            return;
        }

        if (!minion.IsDead)
        {
            // The minion is taken off the target list while its new walk is set up and is added
            // again afterwards. With two paths the index goes 0, 1, 0 and so on.
            _shootTargets!.RemoveShootTarget(minion);
            WalkMinion(minion, (pathIndex + 1) % _paths.Count);
            _shootTargets.AddShootTarget(minion);
            return;
        }

        _killedEnemies!.CountKill();
        // Read before the minion goes back to its pool, since both effects are placed where it
        // fell.
        var position = minion.Transform.Position;
        _waveEffects!.Explode(position);
        // Only the gold text depends on retreat; the kill count and the explosion apply to each
        // dead minion.
        if (!minion.IsRetreated)
        {
            _waveEffects.ShowReward(minion, position);
        }

        _shootTargets!.RemoveShootTarget(minion);
        SpawnedEnemies.Remove(minion);
        // The bar is reached through the minion, so it is released before the minion itself is
        // despawned.
        if (minion.HealthBar is { } bar)
        {
            _waveBars!.Release(bar);
        }

        _minionPool?.Despawn(minion.GameObject);
    }

    private void TryDestroyWave()
    {
        // An empty board alone is not enough, because all minions so far may be dead while others
        // are still to spawn. IsDestroying keeps a second walk end from destroying the wave again.
        if (SpawnedEnemies.Count == 0 && SpawnFinished && !IsDestroying)
        {
            Destroy(this);
            _spawnedCount = 0;
        }
    }

    private void OnMinionSpawnStateChanged(bool enabled)
    {
        if (SpawnedEnemies.Count == 0)
        {
            return;
        }

        // Switching spawning off marks the minions on the board as retreating before resetting
        // them and their bars; switching it on only clears the mark. The spawn timer is left
        // alone, as SpawnMinion checks the state itself.
        foreach (var minion in SpawnedEnemies)
        {
            minion.SetToRetreat(!enabled);
            if (enabled)
            {
                continue;
            }

            minion.HealthBar?.Reset();
            minion.Reset();
        }
    }

    /// <summary>The end of each minion's walk, tagged with the index of the path it walked.</summary>
    private sealed class WalkEnds(MinionWaveController wave) : IWalkEndListener
    {
        public void OnWalkEnded(IWalkable walker, int tag)
        {
            // An error in one minion's clearing is logged here and does not reach the code that
            // runs the walks. The wave check is skipped for that call and comes again with the
            // next walk's end.
            try
            {
                wave.HandleEnemyExpired((PooledMinionManager)walker, tag);
                wave.TryDestroyWave();
            }
            catch (Exception exception)
            {
                wave._debuggerService!.LogError(exception);
            }
        }

        public void OnWalkFailed(Exception exception) => wave._debuggerService!.LogError(exception);
    }

    /// <summary>Makes waves through the factory bound in the world scene.</summary>
    public sealed class Factory
    {
        private readonly IFactory<EnemyWaveCreateData, MinionWaveController?> _factory;

        public Factory(MinionWaveFactory factory) => _factory = factory;

        public MinionWaveController? Create(EnemyWaveCreateData data) => _factory.Create(data);
    }
}
