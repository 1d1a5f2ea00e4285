/*
 * Covers target choice, damage and kill signals, the health bar, walking along a path, the kill
 * counter and the gold text, each on objects made directly in a battle fixture. Minions share one
 * signal bus, and their kills are collected in _kills, which the damage tests read. The helpers at
 * the end create bots, minions, path points and a bar joined to its minion. Time passes only when
 * a test runs frames or seconds on the fixture.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Targeting;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Domains.GameWorld.Targeting;

public sealed class TargetingAndMinionTests : IDisposable
{
    private readonly BattleFixture _world = new();
    private readonly SignalBus _bus;
    private readonly List<MinionKilledSignal> _kills = new();

    public TargetingAndMinionTests()
    {
        // The container exists only to supply a signal bus. The kill signal is declared on it
        // before the subscription is made.
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<MinionKilledSignal>();
        _bus = container.Resolve<SignalBus>();
        _bus.Subscribe<MinionKilledSignal>(_kills.Add);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_lowest_whole_percentage_wins_and_ties_go_to_the_nearer_target()
    {
        var service = new ShootTargetsGameplayService(_world.Debugger);
        var bot = Bot(Vector3.Zero);
        // Percentages are cut to whole numbers: 400 of 1000 is 40 and 399 of 1000 is 39, so the
        // second wins although it stands nine units away and the first only one.
        var forty = Minion(1000, 400, new Vector3(1f, 0f, 0f));
        var almostForty = Minion(1000, 399, new Vector3(9f, 0f, 0f));
        service.AddShootTarget(forty);
        service.AddShootTarget(almostForty);
        service.RequestTargetAssignment(bot);
        Assert.Same(almostForty, bot.CurrentTarget);

        // A second service keeps the earlier targets out of this choice. The three minions all
        // stand at 50 percent, so distance decides between 5, 2 and 2, and the equal pair goes to
        // the one added first.
        var tiesFar = new ShootTargetsGameplayService(_world.Debugger);
        var far = Minion(100, 50, new Vector3(5f, 0f, 0f));
        var near = Minion(200, 100, new Vector3(2f, 0f, 0f));
        var sameAsNear = Minion(100, 50, new Vector3(-2f, 0f, 0f));
        tiesFar.AddShootTarget(far);
        tiesFar.AddShootTarget(near);
        tiesFar.AddShootTarget(sameAsNear);
        tiesFar.RequestTargetAssignment(bot);
        Assert.Same(near, bot.CurrentTarget);
    }

    [Fact]
    public void Without_targets_a_bot_keeps_none_and_removing_a_target_clears_every_bot_that_chose_it()
    {
        var service = new ShootTargetsGameplayService(_world.Debugger);
        var first = Bot(Vector3.Zero);
        service.RequestTargetAssignment(first);
        Assert.Null(first.CurrentTarget);

        var minion = Minion(100, 100, Vector3.One);
        service.AddShootTarget(minion);
        // Adding a target twice must be harmless: it keeps one entry, which then lists both bots.
        service.AddShootTarget(minion);
        var second = Bot(Vector3.UnitX);
        service.RequestTargetAssignment(first);
        service.RequestTargetAssignment(second);
        Assert.Equal(2, service.GetAllTargets()[minion].Count);

        service.RemoveShootTarget(minion);
        Assert.Null(first.CurrentTarget);
        Assert.Null(second.CurrentTarget);
        Assert.Empty(service.GetAllTargets());
        // Removing a target that is already gone must not throw.
        service.RemoveShootTarget(minion);
    }

    [Fact]
    public void A_target_without_starting_health_is_logged_and_the_bot_keeps_its_target()
    {
        var service = new ShootTargetsGameplayService(_world.Debugger);
        var bot = Bot(Vector3.Zero);
        var good = Minion(100, 100, Vector3.One);
        service.AddShootTarget(good);
        service.RequestTargetAssignment(bot);
        // Zero starting health allows no percentage to be worked out. The service logs one error
        // and leaves the bot's earlier choice alone.
        service.AddShootTarget(Minion(0, 0, Vector3.One));
        service.RequestTargetAssignment(bot);
        Assert.Same(good, bot.CurrentTarget);
        Assert.Single(_world.Debugger.Errors);
    }

    public static TheoryData<int, int, DamageType, int, int, bool> Hits => new()
    {
        // starting, current (nothing credited yet), type, damage, total damage after, dead
        { 100, 100, DamageType.ByDamagePoints, 100, 100, true },
        { 100, 10, DamageType.ByDamagePoints, 50, 50, true },
        { 100, 100, DamageType.ByDamagePoints, 99, 99, false },
        { 100, 30, DamageType.ByHealthPoints, 1000, 100, true },
    };

    /// <summary>
    /// A hit by damage points is credited whole, so 50 against 10 remaining counts as 50. The
    /// health points case credits 100, the starting health, and neither the 1000 passed in nor the
    /// 30 left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void Damage_is_credited_in_full_and_kills_fire_once(int starting, int current, DamageType type, int damage, int totalAfter, bool dead)
    {
        var minion = Minion(starting, current, Vector3.Zero);
        minion.Damage(damage, type);
        Assert.Equal(new BigInteger(totalAfter), minion.TotalDamage);
        Assert.Equal(dead, minion.IsDead);
        Assert.Equal(dead ? 1 : 0, _kills.Count);
        if (dead)
        {
            Assert.Equal(minion.TotalDamage, _kills[0].TotalDamage);
            // A hit after death still adds to the total but must not send a second kill signal.
            minion.Damage(10, DamageType.ByDamagePoints);
            Assert.Single(_kills);
            Assert.Equal(new BigInteger(totalAfter + 10), minion.TotalDamage);
        }
    }

    /// <summary>
    /// The fill is the whole percentage divided by 100: 5 of 1000 is half a percent and shows 0.
    /// Overkill is not clamped, so 120 damage to 100 health gives -0.2.
    /// </summary>
    [Theory]
    [InlineData(100, 57, 0.57f)]
    [InlineData(1000, 5, 0f)]
    [InlineData(100, -20, -0.2f)]
    [InlineData(100, 100, 1f)]
    public void The_bar_shows_the_whole_percentage_and_the_delayed_fill_follows_later(int starting, int current, float fill)
    {
        var (bar, minion) = BarOver(starting);
        minion.Damage(starting - current, DamageType.ByDamagePoints);
        Assert.Equal(fill, bar.FillImage!.FillAmount, 4);
        Assert.Equal(1f, bar.DelayedFillImage!.FillAmount);
        // The delayed fill must still be full after 0.3 seconds and must have caught up by 0.4.
        _world.RunSeconds(0.3f);
        Assert.Equal(1f, bar.DelayedFillImage.FillAmount);
        _world.RunSeconds(0.1f);
        Assert.Equal(fill, bar.DelayedFillImage.FillAmount, 4);
    }

    [Fact]
    public void The_bar_follows_its_target_on_the_world_canvas()
    {
        var (bar, minion) = BarOver(100);
        minion.Transform.Position = new Vector3(2f, 0f, 3f);
        // The bar is moved during the frame, so one must run before its position is compared with
        // the camera's projection.
        _world.RunFrames(1);
        var expected = _world.Camera.WorldToScreenPoint(minion.Transform.Position);
        var rect = bar.GameObject.RectTransform!;
        Assert.Equal(expected.X, rect.ScreenPosition.X, 1);
        Assert.Equal(expected.Y, rect.ScreenPosition.Y, 1);
        // This scale belongs to a bar set up with bigBar true, as BarOver does.
        Assert.Equal(new Vector3(1.5f), bar.Transform.LocalScale);
    }

    [Fact]
    public void A_walk_with_bad_parameters_is_rejected_and_one_from_the_last_point_ends_at_once()
    {
        var walk = new EnemyWalk(_world.Coroutines, _world.Debugger, _world.Engine.Runtime.Clock);
        var minion = Minion(10, 10, Vector3.Zero);
        var path = new GameObject("path").AddComponent<EnemyPath>();
        // The speed is 0 and the path has no points yet, so a single call must log both errors
        // before it is rejected.
        Assert.Equal(PromiseState.Rejected, walk.Walk(minion, 0f, path, 0).State);
        Assert.Equal(["movementSpeed is 0 or less!", "enemyPath is NULL or empty!"], _world.Debugger.Errors);

        path.Points = [Point(Vector3.Zero), Point(new Vector3(0f, 0f, 3f))];
        // Index 1 is the last point, so there is nothing left to walk: the minion is put there and
        // the promise resolves without a frame.
        Assert.Equal(PromiseState.Resolved, walk.Walk(minion, 5f, path, 1).State);
        Assert.Equal(new Vector3(0f, 0f, 3f), minion.Transform.Position);

        // Three units at speed 6 take half a second, so after 0.25 seconds the minion is about
        // halfway and still walking, facing along z.
        var walking = walk.Walk(minion, 6f, path, 0);
        _world.RunSeconds(0.25f);
        Assert.Equal(PromiseState.Pending, walking.State);
        Assert.True(minion.Transform.Position.Z is > 0.5f and < 3f);
        Assert.True(Vector3.Dot(minion.Transform.Forward, Vector3.UnitZ) > 0.5f);
        // Death ends the walk early on the next frame, and the promise is resolved, not rejected.
        minion.Damage(10, DamageType.ByDamagePoints);
        _world.RunFrames(1);
        Assert.Equal(PromiseState.Resolved, walking.State);
    }

    [Fact]
    public void The_kill_counter_reports_what_is_left_and_a_reset_target_reports_twice()
    {
        var model = new KilledEnemiesModel();
        var reports = new List<int>();
        model.EnemiesLeftToKillUpdated += reports.Add;
        // Twelve kills against a target of 10 leave 0, not -2, and setting up sends no report.
        model.Initialize(12, 10);
        Assert.Empty(reports);
        Assert.Equal(0, model.GetEnemiesLeftToKill());

        model.SetEnemiesToKill(30, resetCounter: true);
        // The counter is reset first and reported against the old target, giving 10; the new
        // target is then reported, giving 30.
        Assert.Equal([10, 30], reports);
        model.CountKill();
        Assert.Equal(29, reports[^1]);
        Assert.Equal(1, model.KilledEnemiesCounter);
        Assert.Equal(0, new EnemyCatalogItem().GemsToRefight);
    }

    [Fact]
    public void A_dead_target_still_registered_wins_the_choice_and_a_bot_asking_again_is_listed_again()
    {
        var service = new ShootTargetsGameplayService(_world.Debugger);
        var bot = Bot(Vector3.Zero);
        var other = Bot(Vector3.UnitX);
        var dying = Minion(100, 10, new Vector3(5f, 0f, 0f));
        // This minion is nearer than the dying one, so the choice below also shows that percentage
        // comes before distance.
        var weak = Minion(100, 1, new Vector3(1f, 0f, 0f));
        service.AddShootTarget(dying);
        service.AddShootTarget(weak);
        dying.Damage(10, DamageType.ByDamagePoints);
        Assert.True(dying.IsDead);

        // 0 % against 1 %: the dead one wins, for each ask.
        service.RequestTargetAssignment(bot);
        service.RequestTargetAssignment(bot);
        service.RequestTargetAssignment(other);
        Assert.Same(dying, bot.CurrentTarget);
        Assert.Equal([bot, bot, other], service.GetAllTargets()[dying]);

        // A bot leaving the world leaves every entry it had.
        service.RemoveBot(bot);
        Assert.Equal([other], service.GetAllTargets()[dying]);

        // The bot takes the dead target once more so that removing it has two bots to clear. Only
        // then does the next request reach the weak minion.
        service.RequestTargetAssignment(bot);
        service.RemoveShootTarget(dying);
        Assert.Null(bot.CurrentTarget);
        Assert.Null(other.CurrentTarget);
        service.RequestTargetAssignment(bot);
        Assert.Same(weak, bot.CurrentTarget);
        Assert.Equal([bot], service.GetAllTargets()[weak]);
    }

    [Fact]
    public void A_gold_text_shows_each_kills_amount_and_a_repeated_amount_keeps_its_label_past_many_others()
    {
        var text = new GameObject("gold", isUi: true).AddComponent<PooledMinionRewardText>();
        text.Label = text.GameObject.AddComponent<Text>();
        string Show(long amount)
        {
            text.StartCollectEffect(amount, 1f, 0.5f, null);
            Assert.Equal(Game.Infrastructure.Utilities.BigIntegerUtils.BigNumberToString(new BigInteger(amount)), text.Label.Value);
            return text.Label.Value;
        }

        var first = Show(400);
        Show(401);
        // The same string instance must come back for a repeated amount, not merely an equal one.
        Assert.Same(first, Show(400));
        // Forty other amounts are shown in between. After that only the text of 400 is compared,
        // so a rebuilt label would pass as well.
        for (var amount = 1000L; amount < 1040; amount++)
        {
            Show(amount);
        }

        Assert.Equal("400", Show(400));
        Assert.Equal(Game.Infrastructure.Utilities.BigIntegerUtils.BigNumberToString(new BigInteger(1_250_000)), Show(1_250_000));
    }

    [Fact]
    public void A_pooled_minion_set_up_again_reports_its_next_kill_with_that_kills_own_values()
    {
        var minion = Minion(10, 10, Vector3.Zero);
        minion.Damage(12, DamageType.ByDamagePoints);
        var other = new EnemyCatalogItem { Name = "Brute" };
        // Setting the same object up again must clear its death and its credited damage: the
        // second kill reports 30 and the new enemy, not 12 + 30 and the old one.
        minion.Initialize(_bus, other, null, 30, null);
        minion.Damage(30, DamageType.ByHealthPoints);

        Assert.Equal(2, _kills.Count);
        Assert.Same(other, _kills[^1].Enemy);
        Assert.Equal(new BigInteger(30), _kills[^1].TotalDamage);
    }

    /// <summary>
    /// For a current health below the start, the minion is damaged and then set up again, which
    /// clears the credited damage. Reflection then writes the health directly, since going through
    /// Damage would credit it again. Current must stay above zero when it differs from starting, or
    /// the set-up hit would kill the minion and add an entry to _kills.
    /// </summary>
    private PooledMinionManager Minion(int starting, int current, Vector3 position)
    {
        var minion = new GameObject("minion").AddComponent<PooledMinionManager>();
        minion.Transform.Position = position;
        minion.Initialize(_bus, new EnemyCatalogItem { Name = "Crawler" }, null, starting, null);
        if (current != starting)
        {
            minion.Damage(starting - current, DamageType.ByDamagePoints);
            minion.Initialize(_bus, minion.Enemy!, null, starting, null);
            // Back to the asked health with nothing credited yet.
            typeof(PooledMinionManager).GetProperty(nameof(PooledMinionManager.CurrentHealth))!.SetValue(minion, new BigInteger(current));
        }

        return minion;
    }

    /// <summary>
    /// The canvas uses the fixture's camera, the same one the position test projects with. The
    /// minion receives the bar before the bar is initialized with the minion, so the minion already
    /// has its starting health when the bar first gets it.
    /// </summary>
    private (PooledHealthBar Bar, PooledMinionManager Minion) BarOver(int startingHealth)
    {
        var canvas = Canvas.Create("HpCanvas");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = 10f;
        canvas.WorldCamera = _world.Camera;
        var template = global::Game.Domains.GameWorld.Templates.WorldTemplateLibrary.Current.GetHealthBarTemplate("World/MinionHealthBar")!;
        var barObject = global::Platform.Engine.Object.Instantiate(template, canvas.Transform);
        barObject.SetActive(true);
        var bar = barObject.GetComponent<PooledHealthBar>()!;
        var minion = new GameObject("minion").AddComponent<PooledMinionManager>();
        minion.Initialize(_bus, new EnemyCatalogItem(), bar, startingHealth, null);
        bar.Initialize(minion, _world.CameraService, _world.Debugger, _world.PromiseTimer, 10f, bigBar: true);
        return (bar, minion);
    }

    private static Bot3DController Bot(Vector3 position)
    {
        var bot = new GameObject("bot").AddComponent<Bot3DController>();
        bot.Transform.Position = position;
        return bot;
    }

    private static Transform Point(Vector3 position)
    {
        var point = new GameObject("point");
        point.Transform.Position = position;
        return point.Transform;
    }
}
