
/*
 * Checks what a container shares with its sub-containers and how one request finds its instance. A
 * child from CreateSubContainer looks up into its parent but not the reverse, and disposing the
 * parent ends its live children first. Further tests cover several contracts on one instance,
 * lists, ids, default parameter values, method injection and installers. The two disposal tests
 * start from StartedProjectAndScene; the others build their containers in place, mostly without
 * Start, since Resolve works before it.
 */
namespace Platform.Injection.Tests;

public sealed class ContainerScopeTests
{
    [Fact]
    public void A_scene_scope_sees_the_project_but_not_the_other_way_round()
    {
        var project = new DiContainer();
        // No contract is named here; the value is found again under its type, string for this one
        // and int for the scene's 42.
        project.BindInstance("project text");
        var scene = project.CreateSubContainer();
        scene.BindInstance(42);

        Assert.Equal("project text", scene.Resolve<string>());
        Assert.Equal(42, scene.Resolve<int>());
        // The int is bound in the child alone, so asking the parent fails as it would for any
        // unbound type.
        Assert.Throws<InjectionException>(() => project.Resolve<int>());
    }

    [Fact]
    public void Ending_a_scene_scope_disposes_only_its_own_services()
    {
        var (log, _, scene) = StartedProjectAndScene();

        scene.Dispose();

        Assert.Contains("scene dispose", log.Entries);
        Assert.DoesNotContain("project dispose", log.Entries);
        Assert.True(scene.IsDisposed);
        // The log is bound in the project, which is still open, so this exception can only come
        // from the scene having been disposed, not from a missing binding.
        Assert.Throws<ObjectDisposedException>(() => scene.Resolve<LifecycleLog>());
    }

    [Fact]
    public void Ending_the_project_scope_ends_live_scene_scopes_first()
    {
        var (log, project, _) = StartedProjectAndScene();

        project.Dispose();

        // The test never disposes the scene itself, so project.Dispose has to reach it. Children
        // go first because their services can hold objects that belong to the parent.
        Assert.Equal(new[] { "scene dispose", "project dispose" }, log.Entries.Where(e => e.EndsWith("dispose", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_single_bound_in_the_project_is_shared_by_every_scene()
    {
        var project = new DiContainer();
        project.Bind<object>().To<Shared>().AsSingle();
        var first = project.CreateSubContainer();
        var second = project.CreateSubContainer();

        // A single belongs to the container that holds the binding, not to the one that was asked,
        // so two sibling scenes get the same object.
        Assert.Same(first.Resolve<object>(), second.Resolve<object>());
    }

    [Fact]
    public void Itself_and_its_interfaces_share_one_instance()
    {
        var container = new DiContainer();
        container.BindInterfacesAndSelfTo<ReadWriteModel>().AsSingle();

        // AsSingle covers the whole registration: the three contracts lead to one object, not to
        // one object each.
        var model = container.Resolve<ReadWriteModel>();
        Assert.Same(model, container.Resolve<IModelRead>());
        Assert.Same(model, container.Resolve<IModelWrite>());
    }

    [Fact]
    public void An_instance_can_be_bound_under_several_named_contracts()
    {
        var container = new DiContainer();
        var model = new ReadWriteModel();
        container.Bind(typeof(IModelRead), typeof(IModelWrite)).FromInstance(model);

        Assert.Same(model, container.Resolve<IModelRead>());
        Assert.Same(model, container.Resolve<IModelWrite>());
        // Naming contracts leaves the class itself unbound, even though the instance is a
        // ReadWriteModel.
        Assert.False(container.HasBinding<ReadWriteModel>());
    }

    [Fact]
    public void A_method_binding_is_called_with_the_owning_container()
    {
        var project = new DiContainer();
        project.BindInstance(3);
        project.Bind<string>().FromMethod(c => "x" + c.Resolve<int>()).AsSingle();

        // The child has no bindings of its own, so the request climbs to the project's delegate,
        // which joins "x" and the bound 3 into "x3".
        Assert.Equal("x3", project.CreateSubContainer().Resolve<string>());
    }

    [Fact]
    public void Transient_gives_a_new_object_each_time()
    {
        var container = new DiContainer();
        container.Bind<Shared>().AsTransient();

        Assert.NotSame(container.Resolve<Shared>(), container.Resolve<Shared>());
    }

    [Fact]
    public void Lists_collect_every_binding_outer_scopes_first()
    {
        var log = new LifecycleLog();
        var project = new DiContainer();
        project.BindInstance(log);
        var first = new RoleService(log);
        var second = new RoleService(log);
        project.Bind<IRoleService>().FromInstance(first);
        var scene = project.CreateSubContainer();
        scene.Bind<IRoleService>().FromInstance(second);
        // Bound in the scene, since a class bound in the project would not see the scene's
        // service.
        scene.Bind<TakesList>().AsSingle();

        var taker = scene.Resolve<TakesList>();

        // Two bindings of one contract are an error for a single Resolve, but a collection takes
        // both. IEnumerable, IReadOnlyList and ResolveAll must agree on the order, with the
        // project's service ahead of the scene's.
        Assert.Equal(new IRoleService[] { first, second }, taker.Services);
        Assert.Equal(new IRoleService[] { first, second }, taker.List);
        Assert.Equal(new IRoleService[] { first, second }, scene.ResolveAll<IRoleService>());
    }

    [Fact]
    public void Ids_select_bindings_and_defaults_fill_unbound_parameters()
    {
        var container = new DiContainer();
        container.Bind<string>().WithId("left").FromInstance("L");
        container.Bind<string>().WithId("right").FromInstance("R");
        container.Bind<TakesIds>().AsSingle();

        var taker = container.Resolve<TakesIds>();

        // No int is bound, so the third value is the default 7 declared in the constructor.
        Assert.Equal(("L", "R", 7), (taker.Left, taker.Right, taker.Optional));
        Assert.Equal("L", container.ResolveId<string>("left"));
        // Both strings carry an id, and a query without an id does not count them.
        Assert.False(container.HasBinding<string>());
    }

    [Fact]
    public void Inject_calls_the_one_inject_method_of_an_existing_object()
    {
        var container = new DiContainer();
        var log = new LifecycleLog();
        container.BindInstance(log);
        var target = new WithInjectMethod();

        // The container did not make this object; Inject supplies the inject method's parameters
        // and leaves creation to the caller.
        container.Inject(target);

        Assert.Same(log, target.Log);
    }

    [Fact]
    public void Installers_run_in_the_container_they_are_given()
    {
        var container = new DiContainer();
        container.Install(new TextInstaller());
        // The first installer is passed as an object, while here the type alone is named and the
        // container has to create it. Both bind into this container through their Container
        // property.
        container.Install<TextInstaller.Nested>();

        Assert.Equal("installed", container.Resolve<string>());
        Assert.Equal(5, container.Resolve<int>());
    }

    public interface IModelRead
    {
    }

    public interface IModelWrite
    {
    }

    /// <summary>A started project scope and a started scene scope under it, each with one disposable service that
    /// writes to the log.</summary>
    private static (LifecycleLog Log, DiContainer Project, DiContainer Scene) StartedProjectAndScene()
    {
        var log = new LifecycleLog();
        var project = new DiContainer();
        project.BindInstance(log);
        project.BindInterfacesTo<ProjectService>().AsSingle();
        // Starting a scope makes its service, because a lifecycle role forces creation. A service
        // that was never made would leave no dispose entry for the tests to find.
        project.Start();
        var scene = project.CreateSubContainer();
        // The scene binds no log of its own; SceneService gets the project's through the parent,
        // so both services write to the same one.
        scene.BindInterfacesTo<SceneService>().AsSingle();
        scene.Start();
        return (log, project, scene);
    }

    public sealed class ReadWriteModel : IModelRead, IModelWrite
    {
    }

    /// <summary>
    /// Empty on purpose of comparison: tests look at its identity and nothing else.
    /// </summary>
    public sealed class Shared
    {
    }

    public sealed class ProjectService : IDisposable
    {
        private readonly LifecycleLog _log;

        public ProjectService(LifecycleLog log) => _log = log;

        public void Dispose() => _log.Add("project dispose");
    }

    public sealed class SceneService : IDisposable
    {
        private readonly LifecycleLog _log;

        public SceneService(LifecycleLog log) => _log = log;

        public void Dispose() => _log.Add("scene dispose");
    }

    public sealed class TakesList
    {
        public TakesList(IEnumerable<IRoleService> services, IReadOnlyList<IRoleService> list)
        {
            Services = services.ToList();
            List = list;
        }

        public List<IRoleService> Services { get; }

        public IReadOnlyList<IRoleService> List { get; }
    }

    public sealed class TakesIds
    {
        /// <summary>
        /// Both strings have the same type, so the id is what tells them apart. The last parameter
        /// has no id and falls back to its default when no int is bound.
        /// </summary>
        public TakesIds([Inject(Id = "left")] string left, [Inject(Id = "right")] string right, int optional = 7)
        {
            Left = left;
            Right = right;
            Optional = optional;
        }

        public string Left { get; }

        public string Right { get; }

        public int Optional { get; }
    }

    public sealed class WithInjectMethod
    {
        /// <summary>
        /// Stays null until Initialize runs, so finding the bound log here proves that Inject
        /// called the method.
        /// </summary>
        public LifecycleLog? Log { get; private set; }

        [Inject]
        public void Initialize(LifecycleLog log) => Log = log;
    }

    public sealed class TextInstaller : Installer
    {
        public override void InstallBindings() => Container.BindInstance("installed");

        public sealed class Nested : Installer
        {
            public override void InstallBindings() => Container.BindInstance(5);
        }
    }
}
