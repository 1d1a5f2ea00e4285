/*
 * Fires boss deployments straight onto the signal bus of a booted world, without the summon button
 * or the reveal. UsePath must run before each deployment, because it replaces the spawner's paths
 * and caches the boss that the deployment will use. The tests then read the result from the
 * spawner and from the count of boss calls in the level state.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>Where a deployed boss drops and where its chest will fly, on paths made for the case, and how many boss
/// calls a kill and an escape count.</summary>
public sealed class BossDeploymentTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    private BossSpawnManager Spawner => _world.Level.GetComponent<BossSpawnManager>()!;

    private ILevelStateModelRead LevelState => _world.Resolve<ILevelStateModelRead>();

    /// <summary>Gives the spawner one path through these points and caches a boss on it.</summary>
    private EnemyPath UsePath(params Vector3[] points)
    {
        var root = new GameObject("Test Paths");
        var path = _world.SceneContainer.InstantiateComponent<EnemyPath>(new GameObject("Test Path"));
        path.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The points keep the order of the arguments, which the tests rely on when they compare
        // against an index.
        path.Points = points.Select((p, i) =>
        {
            var point = new GameObject("Point " + i).Transform;
            point.SetParent(path.Transform, worldPositionStays: false);
            point.Position = p;
            return point;
        }).ToList();
        var paths = root.AddComponent<EnemyPaths>();
        paths.Pathes = [path];
        Spawner.EnemyPaths = paths;
        _world.GiveBots(5);
        _world.Resolve<BossesEconomyService>().CalculateAndCacheBossDataOnOptionToSummon(paths);
        // Set after the calculation so that it overrides the index chosen there; with a single
        // path, 0 is the only valid one.
        _world.Resolve<BossesEconomyDynamicModel>().CachedChosenBossPathIndex = 0;
        return path;
    }

    /// <summary>
    /// Points run diagonally with z = -x: Line(4, 3f) gives x of -6, -3, 0, 3 and z of 6, 3, 0, -3.
    /// </summary>
    private static Vector3[] Line(int count, float step, float x0 = -6f) =>
        Enumerable.Range(0, count).Select(i => new Vector3(x0 + i * step, 0f, -x0 - i * step)).ToArray();

    /// <summary>
    /// Integer division gives 4 / 2 = 2 and 5 / 2 = 2, so an even and an odd count both expect
    /// index 2.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_chest_flies_to_the_point_at_half_the_point_count(int count)
    {
        var path = UsePath(Line(count, 3f));
        Bus.Fire(new BossDeploymentSignal(false, 3));

        Assert.Equal(path.Points[2].Position, Spawner.BossRewardChestData.FlyEndPosition);
        Assert.NotNull(Spawner.CurrentBoss);
    }

    [Fact]
    public void A_path_with_no_point_on_screen_drops_the_boss_at_its_first_point()
    {
        // Starting at x = 400 and z = -400 puts the whole path far outside the camera's view.
        var path = UsePath(Line(4, 5f, x0: 400f));
        Bus.Fire(new BossDeploymentSignal(false, 3));

        Assert.Equal(path.Points[0].Position, Spawner.CurrentBoss!.Transform.Position);
    }

    [Fact]
    public void A_kill_counts_two_boss_calls_and_an_escape_one()
    {
        UsePath(Line(4, 3f));
        var calls = LevelState.NumberOfBossCalls;
        Bus.Fire(new BossDeploymentSignal(false, 3));
        var boss = Spawner.CurrentBoss!;
        // Waits a little past the drop delay so the boss is hit after its landing, not during it.
        _world.RunSeconds(BossSpawnManager.DROP_BOSS_DELAY + 0.1f);
        boss.Damage(boss.CurrentHealth, DamageType.ByDamagePoints);
        var killed = false;
        // The subscription follows the damage, so the test also relies on the kill signal coming
        // in a later frame and not inside Damage.
        Bus.Subscribe<BossKilledSignal>(() => killed = true);
        _world.RunUntil(() => killed, 5f, "the kill");
        // One call comes from the deployment and one from the kill.
        Assert.Equal(calls + 2, LevelState.NumberOfBossCalls);

        // A short path and no bots in the way: the next boss walks off its end.
        UsePath(new Vector3(-2f, 0f, 2f), new Vector3(-1f, 0f, 1f));
        // Read again because the first fight raised the count; the escape itself adds nothing, so
        // only the new deployment is expected on top.
        calls = LevelState.NumberOfBossCalls;
        var escaped = false;
        Bus.Subscribe<BossEscapedSignal>(() => escaped = true);
        Bus.Fire(new BossDeploymentSignal(false, 3));
        _world.RunUntil(() => escaped, 10f, "the escape");
        Assert.Equal(calls + 1, LevelState.NumberOfBossCalls);
    }
}
