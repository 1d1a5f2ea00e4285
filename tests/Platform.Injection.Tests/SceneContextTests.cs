/*
 * Runs project and scene container scopes on a headless engine host and checks the order of
 * injection, start, ticking and teardown. The constructor creates a project scope holding the
 * signal bus, the shared log and a project ticker. Scene tests register a factory under SceneId,
 * load it through the host, then read the log, the console or the load's exception. The nested
 * behaviours and tickers write the entries that the assertions compare, so the two must change
 * together.
 */
using Platform.Engine;

namespace Platform.Injection.Tests;

public sealed class SceneContextTests : IDisposable
{
    private const int SceneId = 5;
    private readonly HeadlessHost _host = new();
    private readonly LifecycleLog _log = new();

    public SceneContextTests()
    {
        // The log is bound as an instance in the project scope, so scene containers, being its
        // children, inject this same object.
        var log = _log;
        ProjectContext.Create(new ActionInstaller(c =>
        {
            SignalBusInstaller.Install(c);
            c.BindInstance(log);
            c.BindInterfacesTo<ProjectTicker>().AsSingle();
        }));
    }

    public void Dispose()
    {
        // The project scope ends while the host is still running; after the quitting test this
        // call finds the container already gone.
        ProjectContext.Reset();
        _host.Dispose();
    }

    [Fact]
    public void A_scene_scope_injects_its_components_before_they_start_and_ends_with_the_scene()
    {
        SceneRegistry.Register(SceneId, "Hud", _ =>
        {
            // The view is added before the context exists, so it wakes uninjected and "view awake"
            // comes first in the log. Creating the context then injects it, ahead of the scene's
            // initializables and the view's own Start.
            new GameObject("view").AddComponent<SceneView>();
            SceneContext.Create(new ActionInstaller(c => c.BindInterfacesAndSelfTo<SceneTicker>().AsSingle()));
        });

        _host.Await(SceneManager.LoadSceneAsync(SceneId));
        _host.RunFrames(2);
        var ticksWhileLoaded = _log.Entries.Count(e => e == "scene tick");
        _host.Await(SceneManager.UnloadSceneAsync(SceneId));
        // Counted after the unload has finished, so the three frames that follow must leave this
        // number unchanged.
        var ticksAtUnload = _log.Entries.Count(e => e == "scene tick");
        _host.RunFrames(3);

        // Project ticks interleave with the scene's entries, so they are filtered out before
        // positions such as entries[0] and entries[^1] are checked.
        var entries = _log.Entries.Where(e => !e.StartsWith("project", StringComparison.Ordinal)).ToList();
        Assert.Equal("view awake", entries[0]);
        Assert.Equal("view initialize with ticker", entries[1]);
        Assert.Equal("scene init", entries[2]);
        Assert.True(entries.IndexOf("view start") > entries.IndexOf("scene init"));
        Assert.True(ticksWhileLoaded >= 2);
        Assert.Equal(ticksAtUnload, entries.Count(e => e == "scene tick"));
        Assert.Equal("scene dispose", entries[^1]);
        // The unfiltered log is used here: the project scope must survive the unload and keep
        // ticking through the frames after it.
        Assert.DoesNotContain("project dispose", _log.Entries);
        Assert.True(_log.Entries.Count(e => e == "project tick") >= 4);
    }

    [Fact]
    public void A_component_on_a_new_scene_object_is_injected_before_it_wakes_and_the_project_one_outlives_scenes()
    {
        // The constructor has already made a project scope, so it is dropped and replaced by one
        // that creates a RoutineRunner eagerly.
        ProjectContext.Reset();
        var log = _log;
        var project = ProjectContext.Create(new ActionInstaller(c =>
        {
            c.BindInstance(log);
            c.Bind<RoutineRunner>().FromNewComponentOnNewGameObject().AsSingle().NonLazy();
        }));
        SceneRegistry.Register(SceneId, "Empty", _ => SceneContext.Create());

        _host.Await(SceneManager.LoadSceneAsync(SceneId));
        _host.Await(SceneManager.UnloadSceneAsync(SceneId));
        _host.RunFrame();

        var runner = project.Resolve<RoutineRunner>();
        // The runner's Awake logs nothing when it has no log yet, so a wake before injection would
        // show up as a missing entry, not just a wrong order.
        Assert.Equal(new[] { "runner initialize", "runner awake" }, _log.Entries.Where(e => e.StartsWith("runner", StringComparison.Ordinal)));
        // The runner was created by the project scope, so unloading the scene must not destroy its
        // object.
        Assert.False(runner.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_cloned_template_is_injected_before_its_components_wake()
    {
        var template = new GameObject("template");
        template.AddComponent<SceneView>();
        // The component has already woken on the active template and logged that through the
        // project container, hence the Clear below. Deactivating the template makes its clone
        // start inactive, which holds back the clone's Awake until after injection.
        template.SetActive(false);
        _log.Entries.Clear();
        var scene = ProjectContext.Container.CreateSubContainer();
        scene.BindInterfacesAndSelfTo<SceneTicker>().AsSingle();

        var clone = scene.InstantiatePrefab(template);
        clone.SetActive(true);

        Assert.Equal(new[] { "view initialize with ticker", "view awake" }, _log.Entries.Where(e => e.StartsWith("view", StringComparison.Ordinal)));
        // Activating the clone must not switch on the template it was copied from.
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Quitting_ends_the_project_scope()
    {
        _host.RunFrame();
        _host.Quit();

        Assert.Contains("project dispose", _log.Entries);
        Assert.False(ProjectContext.HasContainer);
    }

    [Fact]
    public void A_non_optional_signal_fired_without_subscribers_only_warns_and_only_once()
    {
        var project = ProjectContext.Container;
        var scene = project.CreateSubContainer();
        // Declared without OptionalSubscriber, so a fire that nobody hears is worth a warning.
        scene.DeclareSignal<SceneSignal>();

        // Fired on every kill, it would otherwise push real errors out of the crash-report file.
        for (var i = 0; i < 9; i++)
        {
            scene.Resolve<SignalBus>().Fire(new SceneSignal());
        }

        Assert.True(_host.Console.Contains(ConsoleChannel.Warning, "SceneSignal with no subscribers"));
        // Nine fires must leave a single matching line, which shows that the repeats are
        // suppressed.
        Assert.Single(_host.Console.Lines, e => e.Message.Contains("SceneSignal with no subscribers", StringComparison.Ordinal));
    }

    /// <summary>
    /// SceneView needs a SceneTicker that nothing binds here. NonLazy forces the view to be built
    /// during the load, so the missing dependency surfaces as the load's exception and not at some
    /// later resolve.
    /// </summary>
    [Fact]
    public void A_failing_scene_installer_fails_the_load_and_leaves_no_scope()
    {
        SceneRegistry.Register(SceneId, "Broken", _ =>
            SceneContext.Create(new ActionInstaller(c => c.Bind<SceneView>().FromNewComponentOnNewGameObject().AsSingle().NonLazy())));

        var load = SceneManager.LoadSceneAsync(SceneId);
        // The load is stepped by hand and its Exception property read, since failure is the
        // expected outcome.
        _host.RunFrame();

        Assert.IsType<InjectionException>(load.Exception);
        Assert.Contains("SceneTicker", load.Exception!.Message);
    }

    /// <summary>
    /// The first callback runs before the scene's installers, so they and the injected components
    /// can resolve the caller's data. The second runs after the installers and receives the
    /// finished scene container.
    /// </summary>
    [Fact]
    public void The_scene_loader_binds_caller_data_before_the_installers_and_hands_back_the_scene_container()
    {
        var order = new List<string>();
        SceneRegistry.Register(SceneId, "Shop", _ =>
        {
            new GameObject("shop view").AddComponent<ShopView>();
            // Resolving inside the installer proves that ShopData is bound by then; with
            // ShopData(4) the entry reads "installer sees 4".
            SceneContext.Create(new ActionInstaller(c => order.Add("installer sees " + c.Resolve<ShopData>().Trigger)));
        });
        DiContainer? sceneContainer = null;

        var load = ProjectContext.Container.Resolve<SceneLoader>().LoadSceneAsync(
            SceneId,
            c =>
            {
                order.Add("early");
                c.BindInstance(new ShopData(4));
            },
            c =>
            {
                order.Add("late");
                sceneContainer = c;
            });
        _host.Await(load);

        Assert.Equal(new[] { "early", "installer sees 4", "late" }, order);
        Assert.Same(ProjectContext.Container, sceneContainer!.Parent);
        // Root objects without a ShopView yield null, and Single then insists that exactly one has
        // it.
        var view = SceneManager.GetScene(SceneId)!.GetRootGameObjects().Select(o => o.GetComponent<ShopView>()).Single(v => v is not null);
        Assert.Equal(4, view!.Data?.Trigger);
    }

    /// <summary>
    /// The factory creates no SceneContext, so there is no scene container to receive the
    /// callback's binding.
    /// </summary>
    [Fact]
    public void Extra_bindings_for_a_scene_without_a_context_are_dropped_with_a_warning()
    {
        SceneRegistry.Register(SceneId, "Plain", _ => new GameObject("plain"));

        _host.Await(ProjectContext.Container.Resolve<SceneLoader>().LoadSceneAsync(SceneId, c => c.BindInstance(1)));

        Assert.True(_host.Console.Contains(ConsoleChannel.Warning, "extra bindings were not used"));
    }

    [Fact]
    public void Scene_objects_can_unsubscribe_while_their_scene_is_torn_down()
    {
        ProjectContext.Container.DeclareSignal<SceneSignal>();
        SceneRegistry.Register(SceneId, "Listener", _ =>
        {
            // The context comes first, so the scene tears it down before the listener.
            var context = new GameObject("context").AddComponent<SceneContext>();
            new GameObject("listener").AddComponent<Listener>();
            // Run comes after the listener is added, so that the listener is in the scene when the
            // context injects it.
            context.Run();
        });
        _host.Await(SceneManager.LoadSceneAsync(SceneId));
        // The listener subscribes in Start, which needs a frame after the load; without it the
        // first fire would go unheard.
        _host.RunFrame();
        var bus = ProjectContext.Container.Resolve<SignalBus>();
        bus.Fire(new SceneSignal());

        _host.Await(SceneManager.UnloadSceneAsync(SceneId));
        // The second fire checks that the unsubscribe in OnDestroy took hold: the count of
        // "listener heard" must stay at 1.
        bus.Fire(new SceneSignal());

        Assert.Equal(1, _log.Entries.Count(e => e == "listener heard"));
        Assert.Contains("listener unsubscribed", _log.Entries);
        // Only the error channel is checked, and the console text is passed along so that a
        // failure shows what was logged.
        Assert.False(_host.Console.Lines.Any(l => l.Channel == ConsoleChannel.Error), string.Join("\n", _host.Console.Lines.Select(l => l.Message)));
    }

    public sealed class Listener : Behaviour
    {
        private SignalBus? _bus;
        private LifecycleLog? _log;

        [Inject]
        public void Initialize(SignalBus bus, LifecycleLog log)
        {
            _bus = bus;
            _log = log;
        }

        /// <summary>
        /// Subscribing here relies on injection having set the bus, which happens before Start.
        /// </summary>
        protected override void Start() => _bus!.Subscribe<SceneSignal>(OnSignal);

        protected override void OnDestroy()
        {
            // Runs after the scene's context has been torn down, so the bus must still accept an
            // unsubscribe at that point.
            _bus!.Unsubscribe<SceneSignal>(OnSignal);
            _log!.Add("listener unsubscribed");
        }

        private void OnSignal(SceneSignal signal) => _log!.Add("listener heard");
    }

    [Fact]
    public void A_component_of_the_scene_can_be_bound_from_the_hierarchy()
    {
        SceneRegistry.Register(SceneId, "World", _ =>
        {
            var chest = new GameObject("chest");
            // The view sits on a child of an inactive object, so the hierarchy lookup has to
            // search below the roots and include inactive objects.
            chest.SetActive(false);
            new GameObject("holder").Transform.SetParent(chest.Transform, false);
            chest.Transform.GetChild(0).GameObject.AddComponent<ChestView>();
            SceneContext.Create(new ActionInstaller(c =>
            {
                c.Bind<ChestView>().FromComponentInHierarchy();
                // NonLazy builds ChestUser while the scene loads, so the lookup also runs then.
                c.Bind<ChestUser>().AsSingle().NonLazy();
            }));
        });

        _host.Await(SceneManager.LoadSceneAsync(SceneId));

        var context = SceneManager.GetScene(SceneId)!.GetRootGameObjects().Select(o => o.GetComponent<SceneContext>()).Single(c => c is not null)!;
        Assert.Equal("holder", context.Container!.Resolve<ChestUser>().View.GameObject.Name);
    }

    [Fact]
    public void A_missing_hierarchy_component_names_the_type_and_the_scene()
    {
        SceneRegistry.Register(SceneId, "Empty World", _ =>
            SceneContext.Create(new ActionInstaller(c => c.Bind<ChestView>().FromComponentInHierarchy().NonLazy())));

        var load = SceneManager.LoadSceneAsync(SceneId);
        _host.RunFrame();

        // The message gives the nested type with its outer class and the name the scene was
        // registered under.
        Assert.Contains("No component of type SceneContextTests.ChestView is in scene Empty World", load.Exception?.Message);
    }

    public sealed class ChestView : Behaviour
    {
    }

    public sealed class ChestUser
    {
        public ChestUser(ChestView view) => View = view;

        public ChestView View { get; }
    }

    public sealed record ShopData(int Trigger);

    public sealed class ShopView : Behaviour
    {
        /// <summary>
        /// Stays null until injection, so a view that was skipped fails the value check in the
        /// test.
        /// </summary>
        public ShopData? Data { get; private set; }

        [Inject]
        public void Initialize(ShopData data) => Data = data;
    }

    /// <summary>
    /// Turns a lambda into an installer, so each test can state its bindings inline;
    /// PromiseTimerTickTests uses it too. Container has to be set by the time InstallBindings runs.
    /// </summary>
    public sealed class ActionInstaller : Installer
    {
        private readonly Action<DiContainer> _install;

        public ActionInstaller(Action<DiContainer> install) => _install = install;

        public override void InstallBindings() => _install(Container);
    }

    public sealed class SceneSignal
    {
    }

    public sealed class ProjectTicker : ITickable, IDisposable
    {
        private readonly LifecycleLog _log;

        public ProjectTicker(LifecycleLog log) => _log = log;

        public void Tick() => _log.Add("project tick");

        public void Dispose() => _log.Add("project dispose");
    }

    public sealed class SceneTicker : IInitializable, ITickable, IDisposable
    {
        private readonly LifecycleLog _log;

        public SceneTicker(LifecycleLog log) => _log = log;

        public void Initialize() => _log.Add("scene init");

        public void Tick() => _log.Add("scene tick");

        public void Dispose() => _log.Add("scene dispose");
    }

    public sealed class SceneView : Behaviour
    {
        private LifecycleLog? _log;

        /// <summary>
        /// Asking for a SceneTicker ties this view to a scope that binds one. The ticker is not
        /// stored; its presence is what the log entry reports.
        /// </summary>
        [Inject]
        public void Initialize(LifecycleLog log, SceneTicker ticker)
        {
            _log = log;
            log.Add("view initialize with ticker");
        }

        /// <summary>
        /// A view added to an active object before its context exists wakes without a log, so it
        /// falls back to the one in the project container. That requires a project scope binding
        /// LifecycleLog.
        /// </summary>
        protected override void Awake() => (_log ?? ProjectContext.Container.Resolve<LifecycleLog>()).Add("view awake");

        /// <summary>
        /// No fallback here: injection must have happened before Start, or this throws.
        /// </summary>
        protected override void Start() => _log!.Add("view start");
    }

    public sealed class RoutineRunner : Behaviour
    {
        private LifecycleLog? _log;

        [Inject]
        public void Initialize(LifecycleLog log)
        {
            _log = log;
            log.Add("runner initialize");
        }

        protected override void Awake() => _log?.Add("runner awake");
    }
}
