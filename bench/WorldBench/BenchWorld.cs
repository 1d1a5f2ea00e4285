/*
 * Builds a battle scene for timing frames and keeps its load steady while the frames run. Build
 * wires the services, the level, the pools and the bots, and Start then places the minions. Each
 * Update ticks the timers, gives idle bots a target, deals damage or fires weapons, and returns
 * finished explosions to their pool. A walk that ends comes back through WalkEnds to WalkEnded,
 * which sends a living minion along the next path or replaces a dead one. Build needs a running
 * engine, since it reads EngineRuntime.Current.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.Pools;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace WorldBench;

/// <summary>
/// The first city's world with a fixed number of minions walking its paths, each with its health bar, a
/// dozen bots asking for a target whenever they have none and hitting it, and every kill turned into a pooled
/// explosion and gold text while a new minion takes the dead one's place.
/// </summary>
internal sealed class BenchWorld : Behaviour
{
    private const int BotCount = 12;

    /// <summary>
    /// Spawn adds to this list and WalkEnded removes from it, in step with the targets registered
    /// in the targeting service.
    /// </summary>
    private readonly List<PooledMinionManager> _minions = new();
    private readonly List<Bot3DController> _bots = new();
    /// <summary>
    /// Created at the first walk and shared by all later ones, so starting a walk allocates no new
    /// listener.
    /// </summary>
    private WalkEnds? _walkEnds;
    private readonly ShotCounter _shotCounter = new();
    private EnemyPath[] _paths = [];
    private ShootTargetsGameplayService? _targets;
    private EnemyWalk? _walk;
    private CameraService? _cameraService;
    private PromiseTimerService? _promiseTimer;
    private SignalBus? _bus;
    private SpawnPool? _minionPool;
    private SpawnPool? _barPool;
    private SpawnPool? _textPool;
    /// <summary>
    /// Holds the delegate for DespawnText after its first use, so a kill does not allocate another
    /// one.
    /// </summary>
    private Action<PooledMinionRewardText>? _despawnText;
    private SpawnPool? _explosionPool;
    private EnemyCatalogItem _kind = new();
    private QuietDebugger _debugger = new();

    /// <summary>
    /// Raised in WalkEnded when a dead minion's walk ends, whereas KillSignals is raised as the bus
    /// delivers a signal, so the two count the same deaths by separate routes.
    /// </summary>
    public int Kills { get; private set; }

    public int KillSignals { get; private set; }

    /// <summary>
    /// Counts requests, not assignments: a bot that stays without a target adds one every frame.
    /// </summary>
    public long TargetQueries { get; private set; }

    /// <summary>Damage each bot deals a frame; 0 leaves every minion walking.</summary>
    public int DamagePerBotFrame { get; set; } = 1;

    /// <summary>
    /// Holds at the requested count after Start, because WalkEnded spawns a replacement in the same
    /// call that removes a dead minion.
    /// </summary>
    public int MinionsOnField => _minions.Count;

    /// <summary>Bots with their real models and weapons, firing pooled projectiles at their cooldown.</summary>
    public bool WithWeapons { get; set; }

    /// <summary>
    /// One per call to FireAtTarget, so a bot that fires all its weapons at once still adds one.
    /// </summary>
    public int Shots { get; private set; }

    public int ShotsLanded => _shotCounter.Landed;

    public int ShotsFailed => _shotCounter.Failed;

    /// <summary>
    /// Zero until BuildWeaponBots has created the parent object. Each read searches that object's
    /// children, so it suits a report rather than a frame.
    /// </summary>
    public int ProjectilesInFlight => _projectiles is null ? 0 : _projectiles.GameObject.GetComponentsInChildren<Game.Domains.GameWorld.Weapons.ProjectileFx>().Length;

    public int Errors => _debugger.Errors;

    /// <summary>
    /// Creates the scene and fills the component's fields, but spawns no minions: that waits for
    /// Start, which reads the level and the count set here. Missing level data throws, and the
    /// other resources are assumed to exist.
    /// </summary>
    public static BenchWorld Build(int minionCount)
    {
        var debugger = new QuietDebugger();
        var camera = CameraRig.BuildFromContent();
        var coroutines = new GameObject("CoroutineService").AddComponent<CoroutineService>();
        coroutines.Initialize(debugger);
        var cameraService = new CameraService(debugger, coroutines, new CameraShakeCatalog(), EngineRuntime.Current.Clock, EngineRuntime.Current.Console, EngineRuntime.Current.Random, EngineRuntime.Current.Input);
        var lights = new LightService();
        lights.DirectionalLight = new GameObject("Directional Light").AddComponent<Light>();

        var data = Resources.Load<LevelTemplateData>("Levels/District1_City1") ?? throw new InvalidOperationException("The first level template is missing.");
        var level = LevelTemplateBuilder.Build(data);
        foreach (var path in level.GetComponentsInChildren<EnemyPath>(includeInactive: true))
        {
            path.Initialize(cameraService, debugger);
        }

        level.GetComponent<CinematicControlHelper>()!.Initialize(cameraService, lights);
        // Activated after the paths and the cinematic helper have received their services, so
        // nothing that runs on activation meets them uninitialised.
        level.SetActive(true);

        var canvas = Canvas.Create("HpCanvas", sortingOrder: 5);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        var bars = UiContainer("HpBarsContainer", canvas.Transform);
        var texts = UiContainer("RewardTextContainer", canvas.Transform);

        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<MinionKilledSignal>().OptionalSubscriber();
        container.DeclareSignal<BossDroppedSignal>();

        var saga = Resources.Load<WorldSagaData>("Models/WorldSagaData")!;
        var explosions = Resources.Load<EnemyExplosionTemplateItem>("Models/EnemyExplosionTemplateItem")!;
        var world = new GameObject("BenchWorld").AddComponent<BenchWorld>();
        world._debugger = debugger;
        // Every minion is of this one kind, the first type in the first level of the first world,
        // so one minion pool and one bar pool are enough.
        world._kind = saga.Worlds[0].Levels[0].MinionTypes[0];
        world._targets = new ShootTargetsGameplayService(debugger);
        world._walk = new EnemyWalk(coroutines, debugger, EngineRuntime.Current.Clock);
        world._cameraService = cameraService;
        world._promiseTimer = new PromiseTimerService(EngineRuntime.Current.Clock);
        world._bus = container.Resolve<SignalBus>();

        // As the gold service does in the game: it reads each kill signal while it is delivered.
        world._bus.SubscribeBorrowing<MinionKilledSignal>(world.OnMinionKilled);
        var pools = new TemplatePoolService();
        var library = WorldTemplateLibrary.Current;
        world._minionPool = pools.GetOrCreate(library.GetEnemyTemplate(world._kind)!, world.GameObject);
        world._barPool = pools.GetOrCreate(library.GetHealthBarTemplate(world._kind.HealthBarManager)!, bars);
        world._textPool = pools.GetOrCreate(library.GetRewardTextTemplate(explosions.MinionRewardTextTemplate)!, texts);
        world._explosionPool = pools.GetOrCreate(library.GetExplosionTemplate(explosions.MinionExplosionTemplate)!, world.GameObject);
        world._explosionDuration = explosions.MinionExplosionDuration;
        world._textRise = explosions.MinionRewardTextAnimMoveSize;
        world._textDuration = explosions.MinionRewardTextDuration;
        world._textOffset = explosions.MinionRewardTextInitialOffset;
        world._minionCount = minionCount;
        world._level = level;

        // Places the bots in a row one unit apart, from x = -6 for the first to x = 5 for the
        // twelfth. They have no model until BuildWeaponBots gives them one.
        for (var i = 0; i < BotCount; i++)
        {
            var bot = new GameObject("Bot " + i).AddComponent<Bot3DController>();
            bot.Transform.Position = new Vector3(-6f + i, 0f, -2f);
            world._bots.Add(bot);
        }

        // A container apart from the signal one, holding what the weapons resolve when
        // BuildWeaponBots initialises them.
        world._weaponContainer = new DiContainer();
        world._weaponContainer.Bind<Game.Infrastructure.Services.DebuggerService.IDebuggerService>().FromInstance(debugger);
        world._weaponContainer.Bind<ICoroutineService>().FromInstance(coroutines);
        world._weaponContainer.BindFactory<Game.Domains.GameWorld.Weapons.ProjectileManager, Game.Domains.GameWorld.Weapons.ProjectileManager.Factory>();
        world._catalog = Resources.Load<BotsCatalog>("Models/BotsCatalog")!;
        return world;
    }

    private int _minionCount;
    private DiContainer? _weaponContainer;
    private BotsCatalog? _catalog;
    private Transform? _projectiles;
    /// <summary>
    /// Entry i here, in _nextShot and in _bots belongs to the same bot, so the three must keep the
    /// same order.
    /// </summary>
    private readonly List<(Bot3DView View, float Cooldown, bool All)> _views = new();
    private readonly List<float> _nextShot = new();
    private GameObject? _level;
    private float _explosionDuration;
    private float _textRise;
    private float _textDuration;
    private Vector3 _textOffset;
    /// <summary>
    /// Each explosion is kept with the game time at which Update returns it to the pool.
    /// </summary>
    private readonly List<(GameObject Explosion, float At)> _explosionsLive = new();

    /// <summary>
    /// Deals the minions out over the paths in turn: with three paths, minions 0 to 4 go to paths
    /// 0, 1, 2, 0 and 1. The level must have at least one path, or the remainder would divide by
    /// zero.
    /// </summary>
    protected override void Start()
    {
        _paths = _level!.GetComponent<EnemyPaths>()!.Pathes;
        for (var i = 0; i < _minionCount; i++)
        {
            var path = i % _paths.Length;
            // Random starting points spread the first minions along their paths instead of
            // bunching them at the entrance. The lower limit of 1 keeps the range valid for a path
            // with a single point.
            Spawn(path, GameRandom.Range(0, Math.Max(1, _paths[path].Points.Count - 1)));
        }

    }

    /// <summary>
    /// Gives each bot a model with weapons. It runs from Update and may throw there, in which case
    /// weapons are switched off and the run goes on.
    /// </summary>
    private void BuildWeaponBots()
    {
        _projectiles = new GameObject("Projectiles").Transform;
        var audio = new Game.Infrastructure.Services.Audio.AudioService(EngineRuntime.Current.Audio, EngineRuntime.Current.Content);
        var podiums = _level!.GetComponentsInChildren<MergePodiumBase>(includeInactive: true);
        for (var i = 0; i < BotCount; i++)
        {
            // Levels rise by three from bot to bot, from 1 for the first to 34 for the twelfth, so
            // the weapons differ.
            var item = _catalog!.GetBotDataOfLevel(1 + i * 3)!;
            var template = BotTemplateLibrary.Current.GetTemplate("Bots/Bot " + item.Level, item);
            var instance = Platform.Engine.Object.Instantiate(template);
            // Bots stand on the level's podiums as far as these go, and the rest fall back to
            // their place in the row laid out in Build.
            instance.Transform.Position = i < podiums.Length ? podiums[i].Transform.Position : new Vector3(-6f + i, 0f, -2f);
            instance.SetActive(true);
            var view = instance.GetComponent<Bot3DView>()!;
            view.Initialize(_promiseTimer!);
            foreach (var weapon in view.ProjectileWeaponManagers)
            {
                weapon.Initialize(audio, _weaponContainer!);
            }

            view.InitializeView(_bus!, new Vector3(0f, 5f, -20f), _projectiles, () => { });
            _views.Add((view, item.CooldownTime, item.ShootAllWeapons));
            _nextShot.Add(Time.GameTime + 0.5f);
            _bots[i].View = view.Transform;
        }
    }

    /// <summary>
    /// Fires each bot whose cooldown has passed and whose target is alive. A bot without a living
    /// target keeps its due time, so it fires on the first frame that offers one.
    /// </summary>
    private void FireWeaponBots()
    {
        for (var i = 0; i < _views.Count; i++)
        {
            if (Time.GameTime < _nextShot[i] || _bots[i].CurrentTarget is not { IsDead: false } target)
            {
                continue;
            }

            // Counted from the current frame and not from the due time: with a cooldown of 1 s, a
            // shot due at 10.00 but fired at 10.02 makes the next one due at 11.02. Slow frames
            // therefore cause no burst of catch-up shots.
            _nextShot[i] = Time.GameTime + _views[i].Cooldown;
            Shots++;
            _views[i].View.FireAtTarget(target, _views[i].All, _shotCounter);
        }
    }

    protected override void Update()
    {
        _promiseTimer!.Tick();
        foreach (var bot in _bots)
        {
            // As a bot does: it asks for a target only when it has none; a dead one stays until its removal clears it.
            if (bot.CurrentTarget is null)
            {
                _targets!.RequestTargetAssignment(bot);
                TargetQueries++;
            }

            // With weapons on, this damage waits for the loop after FireWeaponBots, so bots shoot
            // before the frame's damage can kill their target. Testing IsDead for each bot keeps a
            // later bot from hitting a minion an earlier one has just killed.
            if (!WithWeapons && DamagePerBotFrame > 0 && bot.CurrentTarget is { IsDead: false } target)
            {
                target.Damage(DamagePerBotFrame, DamageType.ByDamagePoints);
            }
        }

        if (WithWeapons)
        {
            // Built on the first frame with weapons, after the caller has chosen the mode.
            if (_views.Count == 0)
            {
                try
                {
                    BuildWeaponBots();
                }
                catch (Exception exception)
                {
                    Console.Error.WriteLine("weapon bots failed: " + exception);
                    // From the next frame on, the first loop deals the damage again, so kills
                    // continue without weapons.
                    WithWeapons = false;
                }
            }

            FireWeaponBots();
            foreach (var bot in _bots)
            {
                if (DamagePerBotFrame > 0 && bot.CurrentTarget is { IsDead: false } hit)
                {
                    hit.Damage(DamagePerBotFrame, DamageType.ByDamagePoints);
                }
            }
        }

        // Runs backwards so that removing an entry does not shift those still to be checked.
        for (var i = _explosionsLive.Count - 1; i >= 0; i--)
        {
            if (Time.GameTime >= _explosionsLive[i].At)
            {
                _explosionPool!.Despawn(_explosionsLive[i].Explosion);
                _explosionsLive.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Takes a minion and a bar from their pools and sets them going. The minion is initialised
    /// before the bar that is attached to it, and it becomes a target before its walk starts.
    /// </summary>
    private void Spawn(int pathIndex, int startPoint)
    {
        var path = _paths[pathIndex];
        var minionObject = _minionPool!.Spawn(path.Points[startPoint].Position, Quaternion.Identity)!;
        var minion = minionObject.GetComponent<PooledMinionManager>()!;
        var bar = _barPool!.Spawn()!.GetComponent<PooledHealthBar>()!;
        minion.Initialize(_bus!, _kind, bar, 400, null);
        bar.Initialize(minion, _cameraService, _debugger, _promiseTimer!, 10f, bigBar: true);
        _minions.Add(minion);
        _targets!.AddShootTarget(minion);
        Walk(minion, pathIndex, startPoint);
    }

    // As a wave does: the walk's end comes back with the index of the path walked.
    private void Walk(PooledMinionManager minion, int pathIndex, int startPoint) =>
        _walk!.Walk(minion, _kind.MovementSpeed, _paths[pathIndex], startPoint, _walkEnds ??= new WalkEnds(this), pathIndex);

    /// <summary>
    /// Handles both ways a walk can end: a living minion has finished its path, and a dead one is
    /// cleared away and replaced.
    /// </summary>
    private void WalkEnded(PooledMinionManager minion, int pathIndex)
    {
        if (!minion.IsDead)
        {
            // Taken off the target list before the jump to another path and put back afterwards,
            // so bots do not hold on to it across the jump.
            _targets!.RemoveShootTarget(minion);
            // The remainder leads from the last path back to the first: with three paths, path 2
            // is followed by path 0.
            Walk(minion, (pathIndex + 1) % _paths.Length, 0);
            _targets.AddShootTarget(minion);
            return;
        }

        Kills++;
        // Read before the minion goes back to its pool, since the explosion and the text both need
        // the place of death.
        var position = minion.Transform.Position;
        var explosion = _explosionPool!.Spawn(position, Quaternion.Identity)!;
        explosion.GetComponent<ParticleSystem>()!.Play();
        _explosionsLive.Add((explosion, Time.GameTime + _explosionDuration));
        ShowReward(minion, position);

        _targets!.RemoveShootTarget(minion);
        _minions.Remove(minion);
        // The bar is reached through the minion, so it is reset and returned before the minion
        // itself is.
        minion.HealthBar!.Reset();
        _barPool!.Despawn(minion.HealthBar.GameObject);
        _minionPool!.Despawn(minion.GameObject);
        // The replacement enters at the start of the same path, which keeps both the total and the
        // spread over the paths steady.
        Spawn(pathIndex, 0);
    }

    // As a bot does: one listener hears every shot land (the bench deals its damage per frame instead).
    private sealed class ShotCounter : Game.Domains.GameWorld.Weapons.IShotListener
    {
        public int Landed { get; private set; }

        public int Failed { get; private set; }

        public void OnShotHit() => Landed++;

        public void OnShotFailed(Exception exception) => Failed++;
    }

    private sealed class WalkEnds(BenchWorld world) : IWalkEndListener
    {
        /// <summary>
        /// The cast holds because Walk passes in nothing but pooled minions, and the tag is the
        /// path index given there.
        /// </summary>
        public void OnWalkEnded(IWalkable walker, int tag) => world.WalkEnded((PooledMinionManager)walker, tag);

        public void OnWalkFailed(Exception exception) => Console.Error.WriteLine("walk failed: " + exception.Message);
    }

    private void ShowReward(PooledMinionManager minion, Vector3 position)
    {
        var textObject = _textPool!.Spawn()!;
        var text = textObject.GetComponent<PooledMinionRewardText>()!;
        var screen = _cameraService!.WorldToScreenPoint(position + _textOffset);
        // Projects the point to the screen and back at depth 10, the canvas's plane distance, so
        // the text lies on the canvas plane and still appears over the place of death.
        text.Transform.Position = _cameraService.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f));
        // The effect gets the final height, not the distance, and DespawnText as the callback that
        // returns the text to its pool.
        text.StartCollectEffect(minion.TotalDamage, text.Transform.Position.Y + _textRise, _textDuration, _despawnText ??= DespawnText);
    }

    private void OnMinionKilled(MinionKilledSignal signal) => KillSignals++;

    private void DespawnText(PooledMinionRewardText text) => _textPool!.Despawn(text.GameObject);

    /// <summary>
    /// Makes an interface object that fills its parent, used to hold pooled bars and texts under
    /// the canvas.
    /// </summary>
    private static GameObject UiContainer(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.RectTransform!.StretchToParent();
        return go;
    }
}
