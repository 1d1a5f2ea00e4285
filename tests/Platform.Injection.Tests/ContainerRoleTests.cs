/*
 * Fixes the rules for lifecycle roles: which binding forms earn a class its init, tick and dispose
 * calls, in what order these run, and what one throwing role does to the others. Tests bind
 * services that write to a LifecycleLog, drive the container by hand through Start, the ticks and
 * Dispose, and compare the entries. Bindings have to be in place before Start, which may run once.
 * Order in the log is the evidence, so the order of the Bind calls is part of several tests.
 */
using TestKit;

namespace Platform.Injection.Tests;

public sealed class ContainerRoleTests : IDisposable
{
    // Failing roles are logged through the engine console, so the containers run inside a host.
    private readonly EngineScope _engine = new();

    /// <summary>
    /// Each row holds a label for the failure text, a binding to make and whether the class should
    /// get lifecycle calls. The BindInterfaces forms give them. Bind with named contracts does not,
    /// even when the contract named is IInitializable or IDisposable itself.
    /// </summary>
    public static TheoryData<string, Action<DiContainer>, bool> BindingForms => new()
    {
        { "itself and its interfaces", c => c.BindInterfacesAndSelfTo<RoleService>().AsSingle(), true },
        { "its interfaces", c => c.BindInterfacesTo<RoleService>().AsSingle(), true },
        { "an instance under its interfaces", c => c.BindInterfacesTo<RoleService>().FromInstance(new RoleService(c.Resolve<LifecycleLog>())), true },
        { "itself", c => c.Bind<RoleService>().AsSingle().NonLazy(), false },
        { "one named interface", c => c.Bind<IRoleService>().To<RoleService>().AsSingle().NonLazy(), false },
        { "the init interface named", c => c.Bind<IInitializable>().To<RoleService>().AsSingle().NonLazy(), false },
        { "named interfaces with the dispose role", c => c.Bind(typeof(IRoleService), typeof(IDisposable)).To<RoleService>().AsSingle().NonLazy(), false },
    };

    public void Dispose() => _engine.Dispose();

    [Theory]
    [MemberData(nameof(BindingForms))]
    public void Lifecycle_roles_apply_only_to_a_class_registered_under_its_interfaces(string form, Action<DiContainer> bind, bool getsRoles)
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        // The log has to be bound before this call, because the row that binds an instance
        // resolves it at once to build its RoleService.
        bind(container);

        container.Start();
        container.Tick();
        container.LateTick();
        container.FixedTick();
        container.Dispose();

        var roleCalls = log.Entries.Where(e => e != "role made").ToArray();
        // One entry for each role, in the order of the five calls above. A role run twice would
        // add an entry and fail the comparison.
        var expected = getsRoles
            ? new[] { "role init", "role tick", "role late tick", "role fixed tick", "role dispose" }
            : Array.Empty<string>();
        Assert.True(expected.SequenceEqual(roleCalls), $"{form}: {string.Join(", ", roleCalls)}");
    }

    [Fact]
    public void On_first_use_is_made_when_asked_at_start_before_any_init_and_a_role_forces_start()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesAndSelfTo<First>().AsSingle();
        // Has neither NonLazy nor a role, so Start leaves it unmade. First lacks NonLazy too, but
        // its lifecycle interfaces force its creation.
        container.Bind<Lazy>().AsSingle();
        container.Bind<Eager>().AsSingle().NonLazy();

        container.Start();
        // Eager is bound last and still made before First is initialised: Start builds the objects
        // first and runs init afterwards.
        Assert.Equal(new[] { "first made", "eager made", "first init" }, log.Entries);

        container.Resolve<Lazy>();
        container.Resolve<Lazy>();
        Assert.Equal("lazy made", log.Entries[^1]);
        // Two Resolve calls, one entry: the second got the instance the first had made.
        Assert.Single(log.Entries, "lazy made");
    }

    [Fact]
    public void Init_runs_in_ascending_execution_order_then_registration_order()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesAndSelfTo<First>().AsSingle();
        container.BindInterfacesAndSelfTo<Second>().AsSingle();
        // The lowest possible order guards the comparison as well. Comparing by subtraction would
        // overflow, since 0 - int.MinValue wraps to a negative number and would put this service
        // after one of order 0.
        container.BindInterfacesAndSelfTo<Third>().AsSingle().WithExecutionOrder(int.MinValue);
        container.BindInterfacesAndSelfTo<Fourth>().AsSingle();
        // Sets the order by type, apart from the binding. Fourth was registered last but runs
        // second, behind int.MinValue and ahead of First and Second, which have no order set and
        // keep their registration order.
        container.BindExecutionOrder<Fourth>(-1);

        container.Start();

        Assert.Equal(
            new[] { "third init", "fourth init", "first init", "second init" },
            log.Entries.Where(e => e.EndsWith(" init", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ticks_follow_the_same_order_and_dispose_runs_in_reverse()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesAndSelfTo<First>().AsSingle();
        container.BindInterfacesAndSelfTo<Second>().AsSingle();
        container.BindInterfacesAndSelfTo<Third>().AsSingle().WithExecutionOrder(-5);
        container.Start();
        // Drops the entries written during Start, so the comparison below sees ticks and disposes
        // alone.
        log.Entries.Clear();

        container.Tick();
        container.Dispose();
        // A repeated Dispose and a Tick after it must neither throw nor log; the expected list has
        // each service ticking once and being disposed once.
        container.Dispose();
        container.Tick();

        // Third, with order -5, ticks first and is therefore disposed last.
        Assert.Equal(
            new[] { "third tick", "first tick", "second tick", "second dispose", "first dispose", "third dispose" },
            log.Entries);
    }

    [Fact]
    public void Init_runs_once_and_bindings_close_at_start()
    {
        var container = new DiContainer();
        container.Start();

        // Start is not repeatable, and it also closes the container to new bindings, so everything
        // must be bound beforehand.
        Assert.Throws<InvalidOperationException>(() => container.Start());
        Assert.Throws<InvalidOperationException>(() => container.Bind<string>().FromInstance("late"));
    }

    [Fact]
    public void A_failing_tick_does_not_stop_the_other_ticks()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        // Bound first, so it ticks first. In the other order First would have ticked before the
        // failure and the test would show nothing.
        container.BindInterfacesTo<ThrowingTick>().AsSingle();
        container.BindInterfacesTo<First>().AsSingle();
        container.Start();

        container.Tick();

        Assert.Contains("first tick", log.Entries);
    }

    [Fact]
    public void A_failing_dispose_does_not_stop_the_other_disposes()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesTo<First>().AsSingle();
        // Bound last because disposal runs in reverse, which puts the failure ahead of First's
        // dispose.
        container.BindInterfacesTo<ThrowingDispose>().AsSingle();
        container.Start();

        container.Dispose();

        Assert.Contains("first dispose", log.Entries);
    }

    [Fact]
    public void An_init_that_throws_stops_the_start()
    {
        var container = new DiContainer();
        container.BindInterfacesTo<ThrowingInit>().AsSingle();

        // Unlike a failing tick or dispose, a failing init reaches the caller, and unwrapped: the
        // type and message are those thrown by ThrowingInit.
        var error = Assert.Throws<InvalidOperationException>(() => container.Start());
        Assert.Equal("init failed", error.Message);
    }

    /// <summary>
    /// ContainerOverrideTests binds this class too and relies on its "first init" and "first tick"
    /// entries.
    /// </summary>
    public sealed class First : NamedRoleService
    {
        public First(LifecycleLog log)
            : base(log)
        {
        }
    }

    public sealed class Second : NamedRoleService
    {
        public Second(LifecycleLog log)
            : base(log)
        {
        }
    }

    public sealed class Third : NamedRoleService
    {
        public Third(LifecycleLog log)
            : base(log)
        {
        }
    }

    public sealed class Fourth : NamedRoleService
    {
        public Fourth(LifecycleLog log)
            : base(log)
        {
        }
    }

    /// <summary>
    /// Logs from its constructor, so the position of the entry shows when the container made the
    /// object.
    /// </summary>
    public sealed class Lazy
    {
        public Lazy(LifecycleLog log) => log.Add("lazy made");
    }

    public sealed class Eager
    {
        public Eager(LifecycleLog log) => log.Add("eager made");
    }

    public sealed class ThrowingTick : ITickable
    {
        public void Tick() => throw new InvalidOperationException("tick failed");
    }

    public sealed class ThrowingDispose : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("dispose failed");
    }

    /// <summary>
    /// Needs nothing injected, so its test can do without a log and no missing dependency can be
    /// mistaken for the init failure.
    /// </summary>
    public sealed class ThrowingInit : IInitializable
    {
        public void Initialize() => throw new InvalidOperationException("init failed");
    }
}
