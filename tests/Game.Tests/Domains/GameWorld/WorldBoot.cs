/*
 * Boots the game headless, waits for it to load, then looks up the level, its wave manager and the
 * scene's container for tests to use. The constructor's order matters, because the lookups search
 * the loaded scenes and the later ones build on the earlier. Tests then advance time through the
 * Run methods and read waves and minions through queries that are evaluated afresh each time.
 */
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Minions;
using Game.Domains.GameWorld.Targeting;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.GameWorld;

/// <summary>The real game booted headless to its world: seeded random, fixed 1/60 s step, manual wall clock.</summary>
public sealed class WorldBoot : IDisposable
{
    public WorldBoot()
    {
        Game = new GameHost();
        Game.RunUntilLoaded();
        Level = Find<LevelManager>() ?? throw new InvalidOperationException("The world scene has no level.");
        Waves = Level.GetComponent<MinionWavesManager>()!;
        // Picks the scene context by what its container binds, since the first context found need
        // not be the gameplay one.
        SceneContainer = Find<SceneContext>(c => c.Container?.HasBinding<ShootTargetsGameplayService>() == true)!.Container!;
        Targets = SceneContainer.Resolve<ShootTargetsGameplayService>();
    }

    public GameHost Game { get; }

    public LevelManager Level { get; }

    public MinionWavesManager Waves { get; }

    public DiContainer SceneContainer { get; }

    public ShootTargetsGameplayService Targets { get; }

    public T Resolve<T>() => Game.Resolve<T>();

    public void RunFrames(int frames) => Game.Engine.Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Game.Engine.Host.RunSeconds(seconds);

    /// <summary>
    /// The limit is turned into frames at 60 a second and cut to a whole number, so 0.5 s allows 30
    /// frames.
    /// </summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string because) =>
        Game.Engine.Host.RunUntil(condition, (int)(maxSeconds * 60), because);

    /// <summary>Gives the player bots of these levels, so the minion economy sees their damage.</summary>
    public void GiveBots(params int[] levels)
    {
        var inventory = Resolve<BotsInventoryModel>();
        // The index doubles as the slot, so the bots fill slots 0, 1, 2 and so on in the order
        // given.
        for (var i = 0; i < levels.Length; i++)
        {
            inventory.AddBot(levels[i], i, null);
        }
    }

    /// <summary>
    /// Waves that are destroyed or on their way out are left out, so their minions do not count as
    /// live either.
    /// </summary>
    public IEnumerable<MinionWaveController> LiveWaves => Waves.Waves.Where(w => !w.IsDestroyed && !w.IsDestroying);

    public IEnumerable<PooledMinionManager> LiveMinions => LiveWaves.SelectMany(w => w.SpawnedEnemies);

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Inactive objects are searched too, and without a match function the first component found
    /// wins.
    /// </summary>
    private static T? Find<T>(Func<T, bool>? match = null)
        where T : class =>
        SceneManager.LoadedScenes
            .SelectMany(s => s.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true))
            .FirstOrDefault(c => match?.Invoke(c) ?? true);
}
