using BenchSaves;
using Game.CompositionRoot;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Minions;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace WorldBench;

/// <summary>
/// The real game booted headless through its composition root on a returning player's save (a later city, a bot on
/// each of its podiums and the rest on the board): the HUD, the gold service, analytics and popups all run, the
/// waves are the game's own, and a boss is deployed now and then as the wheel deploys one.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    private readonly string _folder;
    private readonly HeadlessHost _host;
    private MinionWaveController[] _waves = [];
    private int _frames;

    private BootedGame(string folder, HeadlessHost host, ReturningSave.Written save)
    {
        _folder = folder;
        _host = host;
        Save = save;
    }

    public ReturningSave.Written Save { get; }

    public HeadlessHost Host => _host;

    public int Bosses { get; private set; }

    public int MostMinions { get; private set; }

    public long MinionSamples { get; private set; }

    public long MinionSum { get; private set; }

    /// <summary>Frames between two boss deployments (2 minutes at 60 a second).</summary>
    public int BossEvery { get; set; } = 60 * 120;

    public static BootedGame Start(IReadOnlyList<int> botLevels, int district, int city)
    {
        var folder = Directory.CreateTempSubdirectory("world-bench-booted-").FullName;
        var save = ReturningSave.Write(folder, botLevels, district, city);
        var host = new HeadlessHost(new EngineOptions { DataPath = folder });
        host.Await(GameBootstrap.Boot(), 600);
        var game = new BootedGame(folder, host, save);
        host.RunUntil(() => !ProjectContext.Container.Resolve<SceneNavigationService>().IsSceneLoaded(SceneId.GameLoaderScene), 60 * 60, "the loader to hand over");
        return game;
    }

    public void Frame() => _host.RunFrame();

    /// <summary>Between two frames, outside their time: the waves' size sampled, and a boss deployed when its time has
    /// come and none is up.</summary>
    public void BetweenFrames()
    {
        _frames++;
        if (_frames % 60 == 0)
        {
            if (_waves.Length == 0)
            {
                _waves = GameObject.FindObjectsOfType<MinionWaveController>();
            }

            var minions = 0;
            foreach (var wave in _waves)
            {
                minions += wave.SpawnedEnemies.Count;
            }

            MostMinions = Math.Max(MostMinions, minions);
            MinionSum += minions;
            MinionSamples++;
        }

        if (BossEvery > 0 && _frames % BossEvery == 0)
        {
            DeployBoss();
        }
    }

    private void DeployBoss()
    {
        var level = GameObject.FindObjectsOfType<LevelManager>().FirstOrDefault();
        if (level?.EnemyPaths is null || level.GetComponent<BossSpawnManager>() is null)
        {
            return;
        }

        var container = ProjectContext.Container;
        if (container.Resolve<Game.Infrastructure.Services.Bosses.BossAvailabilityService>().IsBossActive)
        {
            return;
        }

        var economy = container.Resolve<BossesEconomyService>();
        economy.CalculateAndCacheBossDataOnOptionToSummon(level.EnemyPaths);
        container.Resolve<SignalBus>().Fire(new BossDeploymentSignal(false, economy.CachedBoss.GemsToRefight));
        Bosses++;
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
