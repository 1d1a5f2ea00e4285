/*
 * Runs the booted world with bots placed on its podiums and follows waves from their start to
 * their last kill. Most tests give bots first, wait with RunUntil for a wave or minion, then
 * compare gold, kill counter, targets and pooled effects with values read beforehand. Gold is paid
 * inside the damage call, while the kill counter catches up in later frames, so tests run a few
 * frames before reading it. The path test calls the wave manager directly.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Minions;

/// <summary>Waves in the booted world, driven by the real economy, timers and frame loop.</summary>
public sealed class MinionWaveTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Worked from the minion formulas with the first city's kinds (max time to kill 10 s, MinDps 10,
    /// MaxDps 100, regression 0.75), power increment 2.1 and 20 s of fire per wave; the city opens two podiums:
    /// factor = 0.75^(log2.1(TDPS / 10)) x 10, wave size = ceil(20 / factor), hit points = TDPS x factor
    /// (truncated), spawn interval = factor x [0.6, 0.9].
    /// </summary>
    public static TheoryData<int[], int, int, double> Cases => new()
    {
        // bots, wave size, minion hit points, factor
        { [1], 2, 100, 10.0 },
        { [1, 1], 3, 152, 7.6432364677773 },
        { [2], 3, 157, 7.5 },
        { [3], 4, 247, 5.629953515462258 },
        { [3, 2], 5, 314, 4.8394652340291 },
        { [3, 2, 1], 5, 314, 4.8394652340291 },
    };

    /// <summary>
    /// For bots [2] the damage per second is 21: the logarithm is 1, the factor 0.75 x 10 = 7.5,
    /// the size ceil(20 / 7.5) = 3 and the hit points 21 x 7.5 = 157.5, cut to 157. The case [3, 2,
    /// 1] equals [3, 2] because only two podiums are open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wave_is_sized_paced_and_given_hit_points_by_the_economy(int[] bots, int waveSize, int hitPoints, double factor)
    {
        Assert.Empty(_world.LiveWaves);
        // Without bots no wave may start. Three seconds is longer than the 2.5 seconds allowed
        // below for a check to start one, so at least one check has passed in vain.
        _world.RunSeconds(3f);
        Assert.Empty(_world.LiveWaves);

        _world.GiveBots(bots);
        _world.RunUntil(() => _world.LiveWaves.Any(), 2.5f, "the next check to start a wave");
        var wave = _world.LiveWaves.First();
        Assert.Equal(waveSize, wave.WaveSize);
        Assert.InRange(wave.SpawnInterval, factor * 0.6 - 1e-6, factor * 0.9 + 1e-6);

        // A wave is visible one frame before its first minion, so this frame must run before the
        // minion is read.
        _world.RunFrames(1);
        var minion = Assert.Single(wave.SpawnedEnemies);
        Assert.Equal(new BigInteger(hitPoints), minion.StartingHealth);
        Assert.Equal(minion.StartingHealth, minion.CurrentHealth);
        Assert.Contains(_world.Targets.GetAllTargets().Keys, t => ReferenceEquals(t, minion));
        Assert.True(minion.HealthBar is { } bar && bar.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_wave_spawns_exactly_its_size_and_goes_once_its_last_minion_is_killed()
    {
        _world.GiveBots(3);
        _world.RunUntil(() => _world.LiveWaves.Any(), 2.5f, "a wave");
        var wave = _world.LiveWaves.First();
        var kills = 0;
        // Only this wave's minions are shot: the next wave of the group may start meanwhile.
        _world.RunUntil(
            () =>
            {
                // The list is copied so that a kill cannot disturb the loop, and dead minions are
                // skipped so that each is counted once. With one level 3 bot a minion has 247 hit
                // points, so a single hit of 1000 kills.
                foreach (var minion in wave.SpawnedEnemies.Where(m => !m.IsDead).ToList())
                {
                    minion.Damage(1000, DamageType.ByDamagePoints);
                    kills++;
                }

                return wave.IsDestroyed;
            },
            60f,
            "the wave to spawn and lose all its minions");
        // Both checks are needed: the wave must have finished spawning, and the kills must match
        // its size, neither fewer nor more.
        Assert.True(wave.SpawnFinished);
        Assert.Equal(wave.WaveSize, kills);
    }

    [Fact]
    public void A_minute_of_fire_pays_every_kill_by_the_city_and_counts_each_one()
    {
        _world.GiveBots(3, 2);
        var signals = new List<MinionKilledSignal>();
        // The subscription and the baselines below come before the harness starts, so each payment
        // has its signal in the list.
        _world.Resolve<SignalBus>().Subscribe<MinionKilledSignal>(signals.Add);
        var currency = _world.Resolve<ICurrencyModelRead>();
        var killed = _world.Resolve<IKilledEnemiesModelRead>();
        var gold = currency.GetGoldValue();
        var kills = killed.KilledEnemiesCounter;
        var harness = DamageHarness.Create(_world, 120, 0.2f);

        _world.RunSeconds(60f);
        // Fire stops first, then two frames let the counter take in the last kills; without them
        // it could lag behind the signals.
        harness.Enabled = false;
        _world.RunFrames(2);

        // A minimum number of kills keeps the two equalities below from holding merely because
        // nothing died.
        Assert.True(signals.Count >= 5, $"only {signals.Count} kills in a minute");
        // Total damage includes overkill, and the first city pays 1.0 gold per point, so the plain
        // sum is the gold expected.
        var paid = signals.Aggregate(BigInteger.Zero, (sum, s) => sum + s.TotalDamage);
        Assert.Equal(gold + paid, currency.GetGoldValue());
        Assert.Equal(kills + signals.Count, killed.KilledEnemiesCounter);
    }

    [Fact]
    public void A_kill_pays_gold_counts_toward_the_boss_and_leaves_an_explosion_and_a_gold_text()
    {
        _world.GiveBots(1);
        var currency = _world.Resolve<ICurrencyModelRead>();
        var killed = _world.Resolve<IKilledEnemiesModelRead>();
        _world.RunUntil(() => _world.LiveMinions.Any(), 3f, "a minion");
        var minion = _world.LiveMinions.First();
        var goldBefore = currency.GetGoldValue();
        var killsBefore = killed.KilledEnemiesCounter;

        // 100 hit points: 60 then 60 overkill counts in full, so the kill pays 120 x the first city's 1.0.
        minion.Damage(60, DamageType.ByDamagePoints);
        Assert.False(minion.IsDead);
        minion.Damage(60, DamageType.ByDamagePoints);
        Assert.True(minion.IsDead);
        Assert.Equal(goldBefore + 120, currency.GetGoldValue());
        // The gold has already risen at this point but the counter has not: it moves only in the
        // frames that follow.
        Assert.Equal(killsBefore, killed.KilledEnemiesCounter);

        _world.RunFrames(2);
        Assert.Equal(killsBefore + 1, killed.KilledEnemiesCounter);
        Assert.False(minion.GameObject.ActiveSelf);
        Assert.DoesNotContain(_world.Targets.GetAllTargets().Keys, t => ReferenceEquals(t, minion));
        // Single also fails when a second text is active, so one kill must produce exactly one
        // text.
        var text = ActiveOf<PooledMinionRewardText>().Single();
        Assert.Equal("120", text.Label!.Value);
        var explosion = ActiveOf<PooledEnemyExplosion>().Single();
        Assert.True(explosion.Particles!.ParticleCount > 0);

        // The two effects end at different times: after about 1.3 seconds the text is gone and the
        // explosion still shows, and by about 2.1 seconds the explosion has gone too.
        _world.RunSeconds(1.3f);
        Assert.Empty(ActiveOf<PooledMinionRewardText>());
        Assert.Single(ActiveOf<PooledEnemyExplosion>());
        _world.RunSeconds(0.8f);
        Assert.Empty(ActiveOf<PooledEnemyExplosion>());
    }

    [Fact]
    public void Switching_spawning_off_clears_the_field_without_pay_and_on_again_resumes()
    {
        _world.GiveBots(3, 2);
        var harness = DamageHarness.Create(_world, 1, 10f);
        _world.RunUntil(() => _world.LiveMinions.Count() >= 2, 30f, "two minions on the field");
        // The harness is turned off before the baselines are read, so a late shot cannot change
        // the gold or the kill count being compared.
        harness.Enabled = false;
        var currency = _world.Resolve<ICurrencyModelRead>();
        var killed = _world.Resolve<IKilledEnemiesModelRead>();
        var gold = currency.GetGoldValue();
        var kills = killed.KilledEnemiesCounter;
        var onField = _world.LiveMinions.Count();
        var wave = _world.LiveWaves.First();

        _world.Resolve<ILevelStateModelWrite>().SetMinionSpawnState(false);
        _world.RunFrames(2);
        Assert.Empty(_world.LiveMinions);
        // Minions removed by the switch still count as kills and still explode, but they pay no
        // gold and show no gold text.
        Assert.Equal(kills + onField, killed.KilledEnemiesCounter);
        Assert.Equal(gold, currency.GetGoldValue());
        Assert.Empty(ActiveOf<PooledMinionRewardText>());
        Assert.NotEmpty(ActiveOf<PooledEnemyExplosion>());
        // The field must stay empty for 12 seconds, the same span that spawning is later given to
        // resume.
        _world.RunSeconds(12f);
        Assert.Empty(_world.LiveMinions);

        _world.Resolve<ILevelStateModelWrite>().SetMinionSpawnState(true);
        _world.RunUntil(() => _world.LiveMinions.Any(), 12f, "spawning to resume");
        // This fails only when the earlier wave is destroyed and no live wave has spawned
        // anything. Either the old wave carrying on or a new one spawning satisfies it.
        Assert.False(wave.IsDestroyed && _world.LiveWaves.All(w => w.SpawnedCount == 0));
    }

    [Fact]
    public void A_minion_that_reaches_the_end_walks_the_waves_other_path_and_stays_a_target()
    {
        // The speed is raised on the level's own minion kinds before bots bring a wave, so that
        // its minion covers both paths within the five seconds allowed below.
        foreach (var kind in _world.Resolve<ILevelStateModelRead>().CurrentLevelData!.MinionTypes)
        {
            kind.MovementSpeed = 200f;
        }

        _world.GiveBots(1);
        _world.RunUntil(() => _world.LiveMinions.Any(), 3f, "a minion");
        var wave = _world.LiveWaves.First();
        var minion = wave.SpawnedEnemies[0];
        Assert.Equal(2, wave.Paths.Count);
        var second = wave.Paths[1];
        // The last point of the second path is the mark. Arriving there must neither kill the
        // minion nor take it off the target list.
        _world.RunUntil(() => Vector3.Distance(minion.Transform.Position, second.Points[^1].Position) < 0.5f, 5f, "the minion to walk its second path to the end");
        Assert.False(minion.IsDead);
        Assert.Contains(_world.Targets.GetAllTargets().Keys, t => ReferenceEquals(t, minion));
    }

    [Fact]
    public void Consecutive_waves_start_on_different_paths_and_one_path_serves_every_wave()
    {
        var waves = _world.Waves;
        // Each round makes one remembered choice and one that is not remembered. Only the
        // remembered ones are compared, twelve of them giving eleven neighbouring pairs, so the
        // extra call must not disturb the memory of the last path.
        var firsts = Enumerable.Range(0, 12).Select(_ =>
        {
            var first = waves.ChooseRandomPathExceptLastPath(remember: true);
            waves.ChooseRandomPathExceptLastPath(remember: false);
            return first;
        }).ToList();
        Assert.All(firsts.Zip(firsts.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));

        // With a single path, leaving out the last one would leave nothing to choose, so the same
        // path must come back each time.
        var only = waves.EnemyPaths!.Pathes[0];
        var paths = new GameObject("one path").AddComponent<EnemyPaths>();
        paths.Pathes = [only];
        waves.EnemyPaths = paths;
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Same(only, waves.ChooseRandomPathExceptLastPath(remember: true)));
    }

    [Fact]
    public void A_wave_of_one_spawns_on_the_next_frame_and_finishes_at_once()
    {
        // One level 1 bot gives a factor of 10, so 5 seconds of fire make ceil(5 / 10) = 1 minion.
        // The value is set before the bot is given, because the wave's size is worked out from it.
        _world.Resolve<MinionsEconomyData>().TimeToKillWave = 5;
        _world.GiveBots(1);
        _world.RunUntil(() => _world.LiveWaves.Any(), 2.5f, "a wave");
        var wave = _world.LiveWaves.First();
        Assert.Equal(1, wave.WaveSize);
        Assert.False(wave.SpawnFinished);
        _world.RunFrames(1);
        Assert.Single(wave.SpawnedEnemies);
        Assert.True(wave.SpawnFinished);
    }

    /// <summary>
    /// The search starts at the roots of the loaded scenes, so a pooled effect is found whatever
    /// its parent is. The checks for an empty result rely on finished effects not being returned
    /// here.
    /// </summary>
    private static List<T> ActiveOf<T>()
        where T : class =>
        SceneManager.LoadedScenes
            .SelectMany(s => s.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<T>())
            .ToList();
}
