using System.Numerics;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.Pools;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Domains.GameWorld.Minions;

/// <summary>
/// One wave: spawns its minions one by one from the pools, walks them along its paths (a minion that
/// reaches the end walks the next path), and turns a killed minion into an explosion, a floating gold text
/// and one count toward the next boss. It goes when its last minion has spawned and been cleared.
/// </summary>
public sealed class MinionWaveController : Behaviour
{
    [NonCloned] private EnemyWalk? _enemyWalk;
    [NonCloned] private ShootTargetsGameplayService? _shootTargets;
    [NonCloned] private MinionsEconomyService? _economy;
    [NonCloned] private MinionsEconomyCalculator? _calculator;
    [NonCloned] private WorldElementsLocator? _locator;
    [NonCloned] private CameraServiceImpl? _cameraService;
    [NonCloned] private ILevelStateModelRead? _levelState;
    [NonCloned] private IKilledEnemiesModelWrite? _killedEnemies;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private IMapCrossContextServiceRead? _map;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private AudioService? _audioService;
    [NonCloned] private EnemyExplosionTemplateItem? _explosions;
    [NonCloned] private PromiseTimerService? _promiseTimer;
    [NonCloned] private TemplatePoolService? _pools;

    [NonCloned] private List<EnemyPath> _paths = new();
    [NonCloned] private float _spawnTimer;
    [NonCloned] private bool _spawnTimerRunning;
    [NonCloned] private double _spawnInterval;
    [NonCloned] private int _spawnedCount;
    [NonCloned] private bool _subscribed;
    [NonCloned] private Platform.Engine.SpawnPool? _minionPool;
    [NonCloned] private Platform.Engine.SpawnPool? _healthBarPool;
    [NonCloned] private Platform.Engine.SpawnPool? _rewardTextPool;
    [NonCloned] private Platform.Engine.SpawnPool? _explosionPool;
    [NonCloned] private WalkEnds? _walkEnds;
    [NonCloned] private Action<object?>? _despawnExplosion;
    [NonCloned] private Action<PooledMinionRewardText>? _despawnRewardText;

    public EnemyCatalogItem? SpawnedEnemy { get; private set; }

    public IReadOnlyList<EnemyPath> Paths => _paths;

    public int WaveSize { get; private set; }

    public bool SpawnFinished { get; private set; }

    public List<PooledMinionManager> SpawnedEnemies { get; } = new();

    public int SpawnedCount => _spawnedCount;

    public double SpawnInterval => _spawnInterval;

    [Inject]
    public void Initialize(
        EnemyWalk enemyWalk,
        ShootTargetsGameplayService shootTargets,
        MinionsEconomyService economy,
        MinionsEconomyCalculator calculator,
        WorldElementsLocator locator,
        CameraServiceImpl cameraService,
        ILevelStateModelRead levelState,
        IKilledEnemiesModelWrite killedEnemies,
        IDebuggerService debuggerService,
        IMapCrossContextServiceRead map,
        SignalBus signalBus,
        AudioService audioService,
        EnemyExplosionTemplateItem explosions,
        PromiseTimerService promiseTimer,
        TemplatePoolService pools)
    {
        _enemyWalk = enemyWalk;
        _shootTargets = shootTargets;
        _economy = economy;
        _calculator = calculator;
        _locator = locator;
        _cameraService = cameraService;
        _levelState = levelState;
        _killedEnemies = killedEnemies;
        _debuggerService = debuggerService;
        _map = map;
        _signalBus = signalBus;
        _audioService = audioService;
        _explosions = explosions;
        _promiseTimer = promiseTimer;
        _pools = pools;
    }

    /// <summary>Starts the wave; an invalid one removes itself.</summary>
    public void Init(EnemyCatalogItem? spawnEnemy, List<EnemyPath>? enemyPaths)
    {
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

        var library = WorldTemplateLibrary.Current;
        _minionPool = Pool(library.GetEnemyTemplate(SpawnedEnemy), GameObject);
        _healthBarPool = Pool(library.GetHealthBarTemplate(SpawnedEnemy.HealthBarManager), _locator?.HpBarsContainer);
        _rewardTextPool = Pool(library.GetRewardTextTemplate(_explosions!.MinionRewardTextTemplate), _locator?.RewardTextContainer);
        _explosionPool = Pool(library.GetExplosionTemplate(_explosions.MinionExplosionTemplate), GameObject);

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

        _spawnTimer += Time.DeltaTime;
        if (_spawnTimer <= _spawnInterval)
        {
            return;
        }

        _spawnTimer = 0f;
        SpawnMinion();
    }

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
        if (!_levelState!.IsMinionSpawnEnabled)
        {
            return;
        }

        if (_spawnedCount >= WaveSize - 1)
        {
            _spawnTimerRunning = false;
            SpawnFinished = true;
        }

        var path = _paths[0];
        var start = path.Points.Count > 0 ? path.Points[0].Position : Transform.Position;
        var minionObject = _minionPool?.Spawn(start, Quaternion.Identity);
        var minion = minionObject?.GetComponent<PooledMinionManager>();
        if (minion is null)
        {
            _debuggerService!.LogError("Failed to spawn a minion of " + SpawnedEnemy!.Name);
            return;
        }

        var bar = _healthBarPool?.Spawn()?.GetComponent<PooledHealthBar>();
        minion.Initialize(_signalBus!, SpawnedEnemy!, bar, _economy!.CalculateMinionHp(SpawnedEnemy!), _audioService);
        bar?.Initialize(minion, _cameraService, _debuggerService!, _promiseTimer!, PlaneDistance, bigBar: true);
        minion.Transform.Position = start;
        SpawnedEnemies.Add(minion);
        _spawnedCount++;
        _shootTargets!.AddShootTarget(minion);
        WalkMinion(minion, 0);
    }

    private float PlaneDistance => _locator?.HpCanvas is { } canvas ? canvas.PlaneDistance : 10f;

    // Every minion walks again and again, so the walk's end is heard without a promise per walk.
    private void WalkMinion(PooledMinionManager minion, int pathIndex) =>
        _enemyWalk!.Walk(minion, SpawnedEnemy!.MovementSpeed, _paths[pathIndex], 0, _walkEnds ??= new WalkEnds(this), pathIndex);

    private void HandleEnemyExpired(PooledMinionManager minion, int pathIndex)
    {
        if (minion is null || minion.IsDestroyed)
        {
            return;
        }

        if (!minion.IsDead)
        {
            _shootTargets!.RemoveShootTarget(minion);
            WalkMinion(minion, (pathIndex + 1) % _paths.Count);
            _shootTargets.AddShootTarget(minion);
            return;
        }

        _killedEnemies!.CountKill();
        var position = minion.Transform.Position;
        Explode(position);
        if (!minion.IsRetreated)
        {
            ShowReward(minion, position);
        }

        _shootTargets!.RemoveShootTarget(minion);
        SpawnedEnemies.Remove(minion);
        if (minion.HealthBar is { } bar)
        {
            bar.Reset();
            _healthBarPool?.Despawn(bar.GameObject);
        }

        _minionPool?.Despawn(minion.GameObject);
    }

    private void Explode(Vector3 position)
    {
        var explosion = _explosionPool?.Spawn(position, Quaternion.Identity);
        if (explosion is null)
        {
            return;
        }

        explosion.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        _promiseTimer!.PromiseTimer.WaitFor(_explosions!.MinionExplosionDuration, _despawnExplosion ??= DespawnExplosion, explosion);
    }

    private void DespawnExplosion(object? state)
    {
        if (state is GameObject { IsDestroyed: false } explosion && _explosionPool is { } pool && pool.IsSpawned(explosion))
        {
            pool.Despawn(explosion);
        }
    }

    private void ShowReward(PooledMinionManager minion, Vector3 position)
    {
        var city = _map!.GetCurrentCity();
        var reward = _calculator!.CalculateCoinRewardForKillingEnemy(minion.TotalDamage, city?.CityMultiplier ?? 1f);
        var textObject = _rewardTextPool?.Spawn();
        var text = textObject?.GetComponent<PooledMinionRewardText>();
        if (text is null || _cameraService is null)
        {
            return;
        }

        var screen = _cameraService.WorldToScreenPoint(position + _explosions!.MinionRewardTextInitialOffset);
        text.Transform.Position = _cameraService.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, PlaneDistance));
        if (_locator?.HpCanvas is { } canvas)
        {
            text.Transform.Rotation = canvas.Transform.Rotation;
        }

        text.StartCollectEffect(reward, text.Transform.Position.Y + _explosions.MinionRewardTextAnimMoveSize, _explosions.MinionRewardTextDuration, _despawnRewardText ??= DespawnRewardText);
    }

    private void DespawnRewardText(PooledMinionRewardText text)
    {
        if (_rewardTextPool is { } pool && pool.IsSpawned(text.GameObject))
        {
            pool.Despawn(text.GameObject);
        }
    }

    private void TryDestroyWave()
    {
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
