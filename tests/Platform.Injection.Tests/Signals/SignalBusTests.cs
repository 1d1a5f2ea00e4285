/*
 * Checks how the signal bus declares, delivers and releases signals, both in one container and
 * across a project container and its scene children. The constructor installs the bus into the
 * project container; each test declares the signals it needs before subscribing or firing, since
 * an undeclared signal is an error. Scene scopes are child containers that resolve a bus of their
 * own, see the parent's declarations and drop their subscriptions when disposed.
 */
using TestKit;

namespace Platform.Injection.Tests.Signals;

public sealed class SignalBusTests : IDisposable
{
    // The bus logs through the engine console, so the container runs inside a host.
    private readonly EngineScope _engine = new();
    private readonly DiContainer _project = new();

    public SignalBusTests()
    {
        SignalBusInstaller.Install(_project);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The "after fire" entry is added once Fire returns, so its last place proves that the
    /// handlers ran inside the call. Handlers with and without the signal argument share one order.
    /// </summary>
    [Fact]
    public void Subscribers_run_synchronously_in_subscription_order()
    {
        _project.DeclareSignal<Merged>();
        var bus = _project.Resolve<SignalBus>();
        var log = new List<string>();
        bus.Subscribe<Merged>(s => log.Add($"a{s.Level}"));
        bus.Subscribe<Merged>(() => log.Add("b"));
        bus.Subscribe<Merged>(s => log.Add($"c{s.Level}"));

        bus.Fire(new Merged(3));
        log.Add("after fire");

        Assert.Equal(new[] { "a3", "b", "c3", "after fire" }, log);
    }

    [Fact]
    public void A_signal_may_be_reused_only_while_no_subscriber_can_keep_it_in_any_scope()
    {
        _project.DeclareSignal<Merged>();
        var bus = _project.Resolve<SignalBus>();
        var kept = new List<Merged>();
        Action<Merged> keep = kept.Add;
        // Neither a borrowing subscriber nor a handler without an argument can hold on to the
        // signal object, so reuse stays allowed.
        bus.SubscribeBorrowing<Merged>(_ => { });
        bus.Subscribe<Merged>(() => { });
        Assert.True(bus.MayReuseSignal<Merged>());

        var scene = _project.CreateSubContainer();
        var sceneBus = scene.Resolve<SignalBus>();
        // A plain subscriber that takes the signal may store it, as this one does. Although it
        // subscribed in the scene, the project bus must refuse reuse as well.
        sceneBus.Subscribe(keep);
        Assert.False(bus.MayReuseSignal<Merged>());
        Assert.False(sceneBus.MayReuseSignal<Merged>());

        sceneBus.Unsubscribe(keep);
        Assert.True(bus.MayReuseSignal<Merged>());
        // Subscribed again so that the scene's disposal, not an explicit unsubscribe, is what
        // makes reuse possible.
        sceneBus.Subscribe(keep);
        scene.Dispose();
        Assert.True(bus.MayReuseSignal<Merged>());
    }

    [Fact]
    public void Firing_an_undeclared_signal_fails_and_the_tolerant_form_does_nothing()
    {
        var bus = _project.Resolve<SignalBus>();

        var error = Assert.Throws<InjectionException>(() => bus.Fire(new Merged(1)));
        Assert.Contains("SignalBusTests.Merged", error.Message);
        Assert.Contains("not declared", error.Message);

        // The tolerant fires pass silently for an undeclared signal, while Subscribe below still
        // throws.
        bus.TryFire(new Merged(1));
        bus.TryFire<Parameterless>();
        Assert.Throws<InjectionException>(() => bus.Subscribe<Merged>(_ => { }));
    }

    /// <summary>
    /// Covers a plain declaration and one marked OptionalSubscriber; neither may throw when nobody
    /// listens.
    /// </summary>
    [Fact]
    public void Firing_with_no_subscribers_does_not_fail_the_firer()
    {
        _project.DeclareSignal<Merged>();
        _project.DeclareSignal<Parameterless>().OptionalSubscriber();
        var bus = _project.Resolve<SignalBus>();

        bus.Fire(new Merged(1));
        bus.Fire<Parameterless>();
    }

    [Fact]
    public void A_parameterless_fire_makes_a_new_signal_each_time()
    {
        _project.DeclareSignal<Parameterless>();
        var bus = _project.Resolve<SignalBus>();
        var seen = new List<Parameterless>();
        bus.Subscribe<Parameterless>(seen.Add);

        bus.Fire<Parameterless>();
        bus.Fire<Parameterless>();

        Assert.Equal(2, seen.Count);
        // Distinct instances matter because a subscriber may keep the signal it was given, as this
        // list does.
        Assert.NotSame(seen[0], seen[1]);
    }

    [Fact]
    public void Unsubscribe_removes_the_handler_and_the_tolerant_form_ignores_unknown_handlers()
    {
        _project.DeclareSignal<Merged>();
        var bus = _project.Resolve<SignalBus>();
        var count = 0;
        void Handler(Merged _) => count++;
        bus.Subscribe<Merged>(Handler);

        // Each use of Handler converts it to a delegate anew; removal works because delegates
        // compare by target and method.
        bus.Unsubscribe<Merged>(Handler);
        bus.Fire(new Merged(1));

        Assert.Equal(0, count);
        bus.TryUnsubscribe<Merged>(Handler);
        // The handler is gone by now, so the strict form throws where TryUnsubscribe has just done
        // nothing.
        Assert.Throws<InvalidOperationException>(() => bus.Unsubscribe<Merged>(Handler));
    }

    /// <summary>
    /// The first fire still runs Second although it was just removed, and skips the newly added
    /// Late. The second fire runs Late once, from the first subscription; the one added during that
    /// fire would wait for a third.
    /// </summary>
    [Fact]
    public void Changes_during_a_fire_take_effect_from_the_next_fire()
    {
        _project.DeclareSignal<Merged>();
        var bus = _project.Resolve<SignalBus>();
        var log = new List<string>();
        void Late(Merged _) => log.Add("late");
        void Second(Merged _) => log.Add("second");
        bus.Subscribe<Merged>(_ =>
        {
            log.Add("first");
            // The tolerant form is needed because this handler runs in both fires and Second is
            // already gone in the other one.
            bus.TryUnsubscribe<Merged>(Second);
            bus.Subscribe<Merged>(Late);
        });
        bus.Subscribe<Merged>(Second);

        bus.Fire(new Merged(1));
        log.Add("|");
        bus.Fire(new Merged(2));

        Assert.Equal(new[] { "first", "second", "|", "first", "late" }, log);
    }

    [Fact]
    public void A_signal_declared_in_the_project_reaches_subscribers_of_every_scene()
    {
        _project.DeclareSignal<Merged>();
        var scene = _project.CreateSubContainer();
        var sceneBus = scene.Resolve<SignalBus>();
        var projectBus = _project.Resolve<SignalBus>();
        var heard = 0;
        sceneBus.Subscribe<Merged>(_ => heard++);

        projectBus.Fire(new Merged(1));
        // Firing from the scene bus reaches the same subscriber as firing from the project bus, so
        // the count ends at 2.
        sceneBus.TryFire(new Merged(2));

        Assert.Equal(2, heard);
    }

    /// <summary>
    /// Declarations are visible downwards only: the scene bus knows the signal, while firing it on
    /// the project bus fails as undeclared.
    /// </summary>
    [Fact]
    public void A_scene_signal_is_not_reachable_from_the_project()
    {
        var scene = _project.CreateSubContainer();
        scene.DeclareSignal<Merged>();

        Assert.True(scene.Resolve<SignalBus>().IsSignalDeclared<Merged>());
        Assert.Throws<InjectionException>(() => _project.Resolve<SignalBus>().Fire(new Merged(1)));
    }

    [Fact]
    public void Ending_a_scene_releases_what_it_subscribed()
    {
        _project.DeclareSignal<Merged>();
        var scene = _project.CreateSubContainer();
        var heard = 0;
        scene.Resolve<SignalBus>().Subscribe<Merged>(_ => heard++);

        // Nothing unsubscribes explicitly; disposing the scene container has to remove the handler
        // from the project's signal.
        scene.Dispose();
        _project.Resolve<SignalBus>().Fire(new Merged(1));

        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_signal_bound_to_a_method_calls_the_single_instance_taken_when_it_fires()
    {
        _project.DeclareSignal<Parameterless>();
        var made = 0;
        // The counter shows when the factory runs: still 0 after Start, then 1 after three fires,
        // so the command is built on demand and shared by both signals.
        _project.Bind<LoadCommand>().FromMethod(_ => { made++; return new LoadCommand(); }).AsSingle();
        _project.BindSignal<Parameterless>().ToMethod<LoadCommand>(c => c.Load).FromResolve();
        _project.DeclareSignal<Merged>();
        // LoadLevel takes the signal itself, while Load above takes nothing; ToMethod accepts
        // either shape.
        _project.BindSignal<Merged>().ToMethod<LoadCommand>(c => c.LoadLevel).FromResolve();
        _project.Start();
        var bus = _project.Resolve<SignalBus>();

        Assert.Equal(0, made);
        bus.Fire<Parameterless>();
        bus.Fire<Parameterless>();
        bus.Fire(new Merged(4));

        var command = _project.Resolve<LoadCommand>();
        Assert.Equal(2, command.Loads);
        Assert.Equal(4, command.LastLevel);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Declaring_twice_in_one_container_fails()
    {
        _project.DeclareSignal<Merged>();
        Assert.Throws<InjectionException>(() => _project.DeclareSignal<Merged>());
    }

    [Fact]
    public void Without_the_installer_there_is_no_bus()
    {
        var error = Assert.Throws<InjectionException>(() => new DiContainer().Resolve<SignalBus>());
        // The message must name the installer, so that whoever forgot it learns what to add.
        Assert.Contains("SignalBusInstaller", error.Message);
    }

    [Fact]
    public void A_subscriber_that_throws_reaches_the_firer()
    {
        _project.DeclareSignal<Merged>();
        var bus = _project.Resolve<SignalBus>();
        bus.Subscribe<Merged>(_ => throw new InvalidOperationException("handler failed"));

        // Assert.Throws matches the exact type, so the handler's exception has to arrive
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => bus.Fire(new Merged(1)));
    }

    public sealed record Merged(int Level);

    public sealed class Parameterless
    {
    }

    /// <summary>
    /// Records its calls, so two fires giving Loads == 2 also show that both reached the same
    /// instance.
    /// </summary>
    public sealed class LoadCommand
    {
        public int Loads { get; private set; }

        public int LastLevel { get; private set; }

        public void Load() => Loads++;

        public void LoadLevel(Merged signal) => LastLevel = signal.Level;
    }
}
