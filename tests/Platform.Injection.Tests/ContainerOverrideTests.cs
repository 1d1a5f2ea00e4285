/*
 * Checks that bindings given as overrides replace the game's later bindings of the same contract
 * and id, and leave the others in force. Overrides go in first, then the game's bindings, then
 * Start; installing them after Start is an error. Some tests follow that order on a bare
 * DiContainer, others let ProjectContext do it. Where a LifecycleLog is bound, its entries show
 * which objects were made and which roles ran.
 */
using TestKit;

namespace Platform.Injection.Tests;

public sealed class ContainerOverrideTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so each test opens its own engine
    /// scope and Dispose ends it.
    /// </summary>
    private readonly EngineScope _engine = new();

    public void Dispose()
    {
        // The project context is reached through static members, so a container left there would
        // carry over into the next test. It is cleared while the engine scope is still open.
        ProjectContext.Reset();
        _engine.Dispose();
    }

    [Fact]
    public void An_override_wins_over_the_installers_binding_and_the_replaced_object_is_never_made()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        var replacement = new QuietRoleService();
        container.InstallOverrides(new SceneContextTests.ActionInstaller(c => c.Bind<IRoleService>().FromInstance(replacement)));

        container.BindInterfacesAndSelfTo<RoleService>().AsSingle().NonLazy();
        container.Start();
        container.Tick();
        var resolved = container.Resolve<IRoleService>();
        container.Dispose();

        Assert.Same(replacement, resolved);
        // RoleService logs "role made" when constructed. An empty log after Start, Tick and
        // Dispose shows it was neither built nor called, in spite of NonLazy.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Bindings_of_other_contracts_and_ids_stay()
    {
        var container = new DiContainer();
        container.InstallOverrides(new SceneContextTests.ActionInstaller(c => c.Bind<string>().FromInstance("override")));

        container.Bind<string>().WithId("name").FromInstance("named");
        // Shares the contract and the absence of an id with the override, so this binding loses.
        // The one with the id "name" and the int do not clash and stay.
        container.Bind<string>().FromInstance("game's");
        container.Bind<int>().FromInstance(7);
        container.Start();

        Assert.Equal("override", container.Resolve<string>());
        Assert.Equal("named", container.ResolveId<string>("name"));
        Assert.Equal(7, container.Resolve<int>());
    }

    [Fact]
    public void An_overrides_own_lifecycle_roles_run_and_take_none_from_the_game()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);
        container.InstallOverrides(new SceneContextTests.ActionInstaller(c => c.BindInterfacesTo<ContainerRoleTests.First>().AsSingle()));

        // Both services tick, so the override and the game meet on the same lifecycle interface.
        // Here the later binding must not be dropped, or the game's tickers would go silent.
        container.BindInterfacesTo<OtherTicker>().AsSingle();
        container.Start();
        container.Tick();

        Assert.Contains("first init", log.Entries);
        Assert.Contains("first tick", log.Entries);
        Assert.Contains("other tick", log.Entries);
    }

    [Fact]
    public void The_project_context_takes_overrides_before_its_installers()
    {
        var container = ProjectContext.CreateWithOverrides(
            new SceneContextTests.ActionInstaller(c => c.Bind<string>().FromInstance("test")),
            new SceneContextTests.ActionInstaller(c => c.Bind<string>().FromInstance("game")));

        Assert.Equal("test", container.Resolve<string>());
    }

    [Fact]
    public void Filling_a_container_as_the_project_context_does_makes_its_bindings_and_starts_nothing()
    {
        var log = new LifecycleLog();
        var container = new DiContainer();
        container.BindInstance(log);

        ProjectContext.Fill(
            container,
            new SceneContextTests.ActionInstaller(c => c.Bind<string>().FromInstance("test")),
            new SceneContextTests.ActionInstaller(c =>
            {
                c.Bind<string>().FromInstance("game");
                c.BindInterfacesAndSelfTo<RoleService>().AsSingle().NonLazy();
            }));

        // Nothing is made or initialised until asked for, and the project context itself is left alone.
        Assert.Empty(log.Entries);
        Assert.False(container.IsStarted);
        Assert.False(ProjectContext.HasContainer);
        Assert.Equal("test", container.Resolve<string>());
        // Neither installer binds SceneLoader, so Fill has to supply it.
        Assert.NotNull(container.Resolve<SceneLoader>());
        container.Resolve<RoleService>();
        // NonLazy takes effect at Start, which was not called, so the object is made by the
        // Resolve above and gets no init entry.
        Assert.Equal(["role made"], log.Entries);
    }

    [Fact]
    public void Overrides_come_before_the_container_starts()
    {
        var container = new DiContainer();
        container.Start();

        // Assert.Throws accepts the exact type alone, so a late override must raise
        // InvalidOperationException and not InjectionException.
        Assert.Throws<InvalidOperationException>(() =>
            container.InstallOverrides(new SceneContextTests.ActionInstaller(c => c.Bind<string>().FromInstance("late"))));
    }

    /// <summary>
    /// Takes no log, so the replacement itself cannot add an entry to the log that has to stay
    /// empty.
    /// </summary>
    private sealed class QuietRoleService : IRoleService
    {
    }

    private sealed class OtherTicker : ITickable
    {
        private readonly LifecycleLog _log;

        public OtherTicker(LifecycleLog log) => _log = log;

        public void Tick() => _log.Add("other tick");
    }
}
