/*
 * Runs air strikes in a booted game world and checks their timing, bomb placement, damage and
 * clean-up. A strike begins with CallInAirStrikeSignal; AirStrikeManager then shows an airplane
 * and a target marker, drops bombs after a delay, and answers the first
 * AirStrikeBombHitTargetSignal with one delayed hit on the enemies. The tests step time to just
 * before and just after the delays in AirStrikeSettings, and change those settings before calling
 * the strike that is to use them. Bots must be given before the expected damage is worked out,
 * because it depends on the best of them.
 */
using Game.Domains.GameWorld.AirStrike;
using Game.Domains.GameWorld.Animations;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.GameWorld.AirStrike;

/// <summary>The air strike in the booted world: its airplane, marker and bombs on the paths' points, the one hit of
/// six times the best bots' damage on every enemy after the first explosion, and its end.</summary>
public sealed class AirStrikeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is already booted when the
    /// constructor subscribes through Bus.
    /// </summary>
    private readonly WorldBoot _world = new();
    private int _explosions;

    public AirStrikeTests() => Bus.Subscribe<AirStrikeBombHitTargetSignal>(() => _explosions++);

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    private AirStrikeManager Strike => _world.SceneContainer.Resolve<AirStrikeManager>();

    private AirStrikeSettings Settings => _world.SceneContainer.Resolve<AirStrikeSettings>();

    private int PathPoints => _world.Level.EnemyPaths!.Pathes.Sum(p => p.Points.Count);

    /// <summary>
    /// Bombs are found below the strike's target marker, so the list is empty before a strike and
    /// after its clean-up. Inactive ones are included, so a bomb still counts if it has been
    /// switched off.
    /// </summary>
    private AirStrikeBomb[] Bombs => Strike.Target?.GetComponentsInChildren<AirStrikeBomb>(includeInactive: true) ?? [];

    /// <summary>
    /// Worked out anew on each read from the bots present at that moment, with the same calculator
    /// and multiplier the game provides.
    /// </summary>
    private System.Numerics.BigInteger StrikeDamage => _world.Resolve<AirStrikeEconomyCalculator>().CalculateDamageByAirStrike(
        _world.Resolve<DamageService>().GetTotalDamageOfHighestLevelBots(), AirStrikeModel.AIR_STRIKE_DAMAGE_MULTIPLIER);

    /// <summary>
    /// The boss figures are calculated and cached first, and the signal then deploys a boss that
    /// relies on them. CurrentBoss is read straight after Fire, so the spawn has to happen within
    /// that call.
    /// </summary>
    private BossManager DeployBoss()
    {
        _world.Resolve<BossesEconomyService>().CalculateAndCacheBossDataOnOptionToSummon(_world.Level.EnemyPaths);
        Bus.Fire(new BossDeploymentSignal(false, 3));
        return _world.Level.GetComponent<BossSpawnManager>()!.CurrentBoss!;
    }

    /// <summary>
    /// Read from the bomb template's content, so the waits follow the data if the fall time is
    /// changed.
    /// </summary>
    private float FallTime => ContentFiles.Read<AirStrikeBombData>(Settings.BombTemplatePath).FallTime;

    [Fact]
    public void A_strike_flies_its_plane_drops_a_bomb_per_point_hits_the_boss_and_the_minions_once_and_then_ends()
    {
        _world.GiveBots(8, 8, 8);
        // Two living minions are awaited so that the hit is tested on ordinary enemies as well as
        // on the boss.
        _world.RunUntil(() => _world.LiveMinions.Count(m => !m.IsDead) >= 2, 30f, "minions on the field");
        var boss = DeployBoss();
        var damage = StrikeDamage;
        var bombs = Math.Min(PathPoints, Settings.MaxBombsPerStrike);

        Bus.Fire(new CallInAirStrikeSignal());
        Assert.True(Strike.IsInProgress);
        Assert.NotNull(Strike.Airplane);
        Assert.NotNull(Strike.Target);
        Assert.Same(_world.SceneContainer.Resolve<Game.Domains.GameWorld.WorldElementsLocator>().AirStrikeContainer!.Transform, Strike.Target!.Transform.Parent);

        // Stops 0.05 s before the drop is due, then runs 0.1 s to end 0.05 s after it: no bomb at
        // first, then exactly one.
        _world.RunSeconds(Settings.DelayBeforeBombsDrop - 0.05f);
        Assert.Empty(Bombs);
        _world.RunSeconds(0.1f);
        Assert.Single(Bombs);
        Assert.Equal(0, _explosions);

        _world.RunUntil(() => _explosions > 0, 2f, "the first explosion");
        // The explosion itself does no damage; the hit follows only after DelayBeforeDamageDealt.
        Assert.Equal(System.Numerics.BigInteger.Zero, boss.TotalDamage);
        _world.RunSeconds(Settings.DelayBeforeDamageDealt - 0.05f);
        // Health and damage are recorded 0.05 s before the hit, so that little else can change
        // them before they are compared.
        var minions = _world.LiveMinions.Where(m => !m.IsDead).ToDictionary(m => m, m => (m.CurrentHealth, m.TotalDamage));
        Assert.NotEmpty(minions);
        _world.RunSeconds(0.1f);
        Assert.Equal(damage, boss.TotalDamage);
        Assert.Equal(boss.StartingHealth - damage, boss.CurrentHealth);
        // Each minion loses the same points as the boss, and counts its whole health as the damage done to it.
        Assert.All(minions, m => Assert.True(m.Key.CurrentHealth <= m.Value.CurrentHealth - damage
            && m.Key.TotalDamage >= m.Value.TotalDamage + m.Key.StartingHealth, m.Key.Name));
        Assert.True(Shakeable.instance is { } shaken && (shaken.IsShaking || shaken.ShakeForce > 0f), "the scenery quakes under the bombs");

        _world.RunSeconds(Settings.PlaneAnimationDuration);
        Assert.Null(Strike.Airplane);
        Assert.Equal(bombs, Bombs.Length);
        Assert.All(Bombs, b => Assert.True(b.HasExploded));
        // At least one explosion per bomb is required, while the boss's total stays at a single
        // hit however many there were.
        Assert.True(_explosions >= bombs);
        Assert.Equal(damage, boss.TotalDamage);
        Assert.True(Strike.IsInProgress);

        // Kept in a local because Strike.Target becomes null at the end, and the marker's
        // destruction could not be checked through it.
        var marker = Strike.Target!;
        _world.RunUntil(() => !Strike.IsInProgress, Settings.DelayBeforeCleanup + 1f, "the end of the strike");
        _world.RunFrames(1);
        Assert.True(marker.IsDestroyed);
        Assert.Null(Strike.Target);
        Assert.Empty(_world.Game.Engine.ErrorLines);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(100)]
    public void A_strike_drops_as_many_bombs_as_the_paths_have_points_up_to_its_most(int most)
    {
        // The manager uses this same settings object, so the new limit applies to the picking and
        // to the strike below.
        Settings.MaxBombsPerStrike = most;
        var points = _world.Level.EnemyPaths!.Pathes.SelectMany(p => p.Points).Select(p => p.Position).ToList();

        var picked = Strike.PickTargetPoints();
        Assert.Equal(Math.Min(most, points.Count), picked.Count);
        Assert.All(picked, p => Assert.Contains(p, points));
        // No point may be picked twice, so the bombs are spread over different points.
        Assert.Equal(picked.Count, picked.Distinct().Count());

        Bus.Fire(new CallInAirStrikeSignal());
        // Waits long enough for a bomb on every point plus two more intervals, so with a limit of
        // 5 any bomb beyond the fifth would have appeared.
        _world.RunSeconds(Settings.DelayBeforeBombsDrop + Settings.IntervalBetweenBombDrops * (points.Count + 2));
        Assert.Equal(Math.Min(most, points.Count), Bombs.Length);
        // A bomb may land beside its point, up to the explosion radius away on the ground plane,
        // but must be at the same height. The 1e-3 absorbs float rounding.
        Assert.All(Bombs, bomb => Assert.Contains(points, p =>
            Math.Abs(p.Y - bomb.Transform.Position.Y) < 1e-3f
            && System.Numerics.Vector2.Distance(new(p.X, p.Z), new(bomb.Transform.Position.X, bomb.Transform.Position.Z)) <= Settings.BombExplosionRadius + 1e-3f));
    }

    [Fact]
    public void Two_bombs_exploding_in_one_frame_deal_the_damage_once_and_a_second_call_only_warns()
    {
        _world.GiveBots(5, 5);
        var boss = DeployBoss();
        Bus.Fire(new CallInAirStrikeSignal());
        Bus.Fire(new CallInAirStrikeSignal());
        Assert.Contains(_world.Game.Engine.LinesOn(ConsoleChannel.Warning),
            line => line.StartsWith(AirStrikeManager.AIR_STRIKE_SEQUENCE_IS_IN_PROGRESS_ERROR, StringComparison.Ordinal));
        // The refused second call must not have brought in another airplane.
        Assert.Single(_world.SceneContainer.Resolve<Game.Domains.GameWorld.WorldElementsLocator>().AirStrikeContainer!.GetComponentsInChildren<Animation>(),
            a => a.GameObject.Name.StartsWith("Airplane", StringComparison.Ordinal));

        // Both signals are fired by hand with no frame between them, as when two bombs explode in
        // the same frame.
        Bus.Fire(new AirStrikeBombHitTargetSignal());
        Bus.Fire(new AirStrikeBombHitTargetSignal());
        _world.RunSeconds(Settings.DelayBeforeDamageDealt + 0.05f);
        Assert.Equal(StrikeDamage, boss.TotalDamage);
        // Runs on past the explosion of the strike's own first bomb and the damage delay after it,
        // so a second hit would have shown by now.
        _world.RunSeconds(Settings.DelayBeforeBombsDrop + FallTime + Settings.DelayBeforeDamageDealt + 1f);
        Assert.Equal(StrikeDamage, boss.TotalDamage);
    }

    [Fact]
    public void A_strike_over_an_empty_field_still_plays_out_and_hits_nothing()
    {
        Assert.Empty(_world.Targets.GetAllTargets());
        Bus.Fire(new CallInAirStrikeSignal());
        _world.RunUntil(() => _explosions > 0, 3f, "the first explosion");
        _world.RunUntil(() => !Strike.IsInProgress, 10f, "the end of the strike");
        // The damage step counts as done even when there was nothing to hit, and the strike still
        // reaches its end.
        Assert.True(Strike.IsDamageDealt);
        Assert.Empty(_world.Game.Engine.ErrorLines);
    }

    [Fact]
    public void A_missing_bomb_template_is_logged_and_ends_the_strike_with_its_marker()
    {
        // The path is changed before the call, and the failure appears only when the first bomb is
        // due, by which time the marker already exists and has to be removed.
        Settings.BombTemplatePath = "World/AirStrike/NoSuchBomb";
        Bus.Fire(new CallInAirStrikeSignal());
        var marker = Strike.Target!;
        _world.RunSeconds(Settings.DelayBeforeBombsDrop + 0.1f);

        Assert.False(Strike.IsInProgress);
        Assert.True(marker.IsDestroyed);
        Assert.Contains(_world.Game.Engine.ErrorLines, line => line.Contains(AirStrikeManager.MissingTemplateMessage, StringComparison.Ordinal));

        // With a valid path restored, a new call must be accepted, which shows that the failed
        // strike did not leave the manager marked as busy.
        Settings.BombTemplatePath = "World/AirStrike/Bomb";
        Bus.Fire(new CallInAirStrikeSignal());
        Assert.True(Strike.IsInProgress, "a later call starts a new strike");
    }

    [Fact]
    public void Disposing_the_manager_mid_strike_ends_it_and_it_hears_no_more_calls_or_bombs()
    {
        _world.GiveBots(5);
        var boss = DeployBoss();
        Bus.Fire(new CallInAirStrikeSignal());
        // Stops shortly after the first drop, so that bombs exist when the manager is disposed.
        _world.RunSeconds(Settings.DelayBeforeBombsDrop + 0.25f);
        var marker = Strike.Target!;
        Assert.NotEmpty(Bombs);

        Strike.Dispose();
        _world.RunFrames(1);
        Assert.False(Strike.IsInProgress);
        Assert.True(marker.IsDestroyed);

        // Before Dispose these signals would have led to a hit and a new strike. Waiting past the
        // damage delay shows that neither follows, nor a hit left over from the interrupted
        // strike.
        Bus.Fire(new AirStrikeBombHitTargetSignal());
        Bus.Fire(new CallInAirStrikeSignal());
        _world.RunSeconds(Settings.DelayBeforeDamageDealt + 1f);
        Assert.False(Strike.IsInProgress);
        Assert.Equal(System.Numerics.BigInteger.Zero, boss.TotalDamage);
        Assert.Empty(_world.Game.Engine.ErrorLines);
    }
}
