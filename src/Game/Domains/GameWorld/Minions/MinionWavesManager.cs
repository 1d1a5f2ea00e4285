/*
 * Keeps the board supplied with minions by switching between two timers. While the check loop
 * runs, Check adds up the health on the board and asks the economy whether more is wanted; if so,
 * SwitchToSpawnLoop starts a group of waves. SpawnGroupStep then makes one wave per tick through
 * the factory until the group is complete, and SwitchToCheckLoop goes back to checking. The
 * injected Initialize must come first, then the one without parameters, which starts the check
 * loop.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Minions;

/// <summary>
/// Decides when the economy wants more minions on the board and then spawns a group of waves, one wave
/// per spawn tick. Exactly one of its two cycling timers runs at a time: the check loop or the spawn loop.
/// </summary>
public sealed class MinionWavesManager : Behaviour
{
    [NonCloned] private MinionWaveController.Factory? _factory;
    [NonCloned] private MinionsEconomyService? _economy;
    [NonCloned] private ILevelStateModelRead? _levelState;
    [NonCloned] private ITimersService? _timers;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private List<MinionWaveController> _waves = new();
    [NonCloned] private ICycleTimerObject? _checkTimer;
    [NonCloned] private ICycleTimerObject? _spawnTimer;
    [NonCloned] private int _checkSpawnInvocationInterval;
    [NonCloned] private float _waveSpawnInterval;
    /// <summary>
    /// An index into the list of valid paths, not into EnemyPaths; -1 means that no path has been
    /// chosen yet.
    /// </summary>
    [NonCloned] private int _lastChosenPathIndex = -1;
    /// <summary>
    /// The kind of the next wave: set by Check for a group's first wave and drawn again after each
    /// wave made.
    /// </summary>
    [NonCloned] private EnemyCatalogItem? _nextChosenEnemy;
    [NonCloned] private int _wavesGroupTotalAmount;
    [NonCloned] private int _wavesGroupCount;
    [NonCloned] private readonly List<EnemyPath> _validPaths = new();

    public EnemyPaths? EnemyPaths { get; set; }

    public IReadOnlyList<MinionWaveController> Waves => _waves;

    /// <summary>
    /// Also true before the first group, when both numbers are 0.
    /// </summary>
    public bool IsGroupWaveSpawnFinished => _wavesGroupCount >= _wavesGroupTotalAmount;

    public bool IsInSpawnLoop => _spawnTimer is not null;

    public bool IsInCheckLoop => _checkTimer is not null;

    public EnemyCatalogItem? NextChosenEnemy => _nextChosenEnemy;

    [Inject]
    public void Initialize(
        MinionWaveController.Factory factory,
        MinionsEconomyService economy,
        ILevelStateModelRead levelState,
        ITimersService timers,
        IDebuggerService debuggerService)
    {
        _factory = factory;
        _economy = economy;
        _levelState = levelState;
        _timers = timers;
        _debuggerService = debuggerService;
    }

    /// <summary>Starts the check loop; the first check comes after one full interval.</summary>
    public void Initialize()
    {
        _lastChosenPathIndex = -1;
        _waves = new List<MinionWaveController>();
        _waveSpawnInterval = _economy!.GetWaveSpawnInterval();
        _checkSpawnInvocationInterval = _economy.GetSpawnInvocationInterval();
        // Both timers are stopped before a new one starts, so calling this again cannot leave two
        // loops running.
        StopTimer(ref _spawnTimer);
        StopTimer(ref _checkTimer);
        _checkTimer = _timers!.RunCyclingTimer(_checkSpawnInvocationInterval, Check);
    }

    protected override void OnDestroy()
    {
        StopTimer(ref _checkTimer);
        StopTimer(ref _spawnTimer);
    }

    /// <summary>One tick of the check loop.</summary>
    public void Check()
    {
        if (!_levelState!.IsMinionSpawnEnabled)
        {
            return;
        }

        // Drawn before the board is added up, because the sum below uses its health and it becomes
        // the first wave's kind if a group starts.
        var kind = DrawKind();
        if (kind is null)
        {
            return;
        }

        // Waves remove themselves without telling this manager, so ended ones are dropped here
        // before their minions and sizes are read.
        _waves.RemoveAll(w => w is null || w.IsDestroyed || w.IsDestroying);
        var onBoard = BigInteger.Zero;
        foreach (var wave in _waves)
        {
            foreach (var minion in wave.SpawnedEnemies)
            {
                onBoard += minion.CurrentHealth;
            }

            if (!wave.SpawnFinished)
            {
                onBoard += _economy!.CalculateMinionHp(kind) * (wave.WaveSize - wave.SpawnedEnemies.Count);
            }
        }

        if (!_economy!.ShouldSpawnNextWave(onBoard))
        {
            return;
        }

        _nextChosenEnemy = kind;
        SwitchToSpawnLoop();
    }

    /// <summary>One tick of the spawn loop.</summary>
    public void SpawnGroupStep()
    {
        if (!_levelState!.IsMinionSpawnEnabled)
        {
            return;
        }

        // A group of 3 gets its first wave at the switch and the others on the next two ticks; the
        // tick after that finds 3 >= 3 and goes back to checking.
        if (_wavesGroupCount >= _wavesGroupTotalAmount)
        {
            SwitchToCheckLoop();
            return;
        }

        var paths = new List<EnemyPath>(2);
        // The first draw is remembered and the second is not, so the second avoids the first when
        // there are two or more valid paths. The wave spawns on the first and uses the second as
        // its next path. With one valid path both entries are that path.
        if (ChooseRandomPathExceptLastPath(remember: true) is { } first)
        {
            paths.Add(first);
        }

        if (ChooseRandomPathExceptLastPath(remember: false) is { } second)
        {
            paths.Add(second);
        }

        if (paths.Count == 0)
        {
            _debuggerService!.LogError("Failed to create minion wave spawn paths");
            return;
        }

        if (_factory is null)
        {
            _debuggerService!.LogError("enemyManagerFactory is null");
            return;
        }

        if (IsDestroyed || IsDestroying)
        {
            _debuggerService!.LogError("MinionWavesManager is null");
            return;
        }

        var wave = _factory.Create(new EnemyWaveCreateData(GameObject, _nextChosenEnemy, paths));
        // A failed attempt returns before the count rises, so the following tick tries again for
        // the same place in the group.
        if (wave is null)
        {
            _debuggerService!.LogError("Failed to create wave");
            return;
        }

        _waves.Add(wave);
        _nextChosenEnemy = DrawKind();
        _wavesGroupCount++;
    }

    /// <summary>
    /// A path drawn uniformly among the paths that could be clipped, never the previous wave's first path
    /// while there are two or more; with remember set the draw becomes the previous one.
    /// </summary>
    public EnemyPath? ChooseRandomPathExceptLastPath(bool remember)
    {
        // Rebuilt on each call, so a path that becomes valid or invalid later is taken into
        // account; the list object is reused.
        _validPaths.Clear();
        if (EnemyPaths is not null)
        {
            foreach (var path in EnemyPaths.Pathes)
            {
                if (path is not null && path.IsValid)
                {
                    _validPaths.Add(path);
                }
            }
        }

        var count = _validPaths.Count;
        if (count == 0)
        {
            _debuggerService!.LogError("The level's enemy paths are not initialized");
            return null;
        }

        var index = GameRandom.Range(0, count);
        // A repeat moves on to the next index and wraps at the end: with 3 paths and a last index
        // of 2, a draw of 2 gives (2 + 1) % 3 = 0.
        if (_lastChosenPathIndex >= 0 && count >= 2 && index == _lastChosenPathIndex)
        {
            index = (_lastChosenPathIndex + 1) % count;
        }

        if (remember)
        {
            _lastChosenPathIndex = index;
        }

        return _validPaths[index];
    }

    private void SwitchToSpawnLoop()
    {
        StopTimer(ref _checkTimer);
        _wavesGroupTotalAmount = _economy!.GetWavesGroupSize();
        _wavesGroupCount = 0;
        // Run at once, so the first wave does not wait for an interval. The step can itself switch
        // loops, as with a group size of 0, so a timer is started below only if neither is
        // running.
        SpawnGroupStep();
        if (_checkTimer is null && _spawnTimer is null)
        {
            _spawnTimer = _timers!.RunCyclingTimer(_waveSpawnInterval, SpawnGroupStep);
        }
    }

    private void SwitchToCheckLoop()
    {
        StopTimer(ref _spawnTimer);
        // Checks at once instead of after a full interval. If Check starts a new group, the spawn
        // timer is already set and no check timer is added.
        Check();
        if (_spawnTimer is null && _checkTimer is null)
        {
            _checkTimer = _timers!.RunCyclingTimer(_checkSpawnInvocationInterval, Check);
        }
    }

    private EnemyCatalogItem? DrawKind()
    {
        var kinds = _levelState!.CurrentLevelData?.MinionTypes;
        if (kinds is null || kinds.Count == 0)
        {
            _debuggerService!.LogError("The current level has no minion kinds");
            return null;
        }

        return kinds[GameRandom.Range(0, kinds.Count)];
    }

    /// <summary>
    /// Clearing the field matters as much as disposing, since null is how the switches and the IsIn
    /// properties tell that a loop is not running.
    /// </summary>
    private static void StopTimer(ref ICycleTimerObject? timer)
    {
        timer?.Dispose();
        timer = null;
    }
}
