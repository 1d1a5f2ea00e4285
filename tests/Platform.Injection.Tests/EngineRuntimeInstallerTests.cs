/*
 * Checks that a container made by ProjectContext hands out the very objects of the engine runtime
 * it was created in, compared by reference. The EngineScope field opens the runtime before a test
 * body runs, so ProjectContext.Create finds it. Dispose goes the other way, clearing the project
 * context before closing the scope. A container built by hand gets none of these bindings and has
 * to say which part is missing.
 */
using Platform.Engine;
using TestKit;

namespace Platform.Injection.Tests;

public sealed class EngineRuntimeInstallerTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose()
    {
        ProjectContext.Reset();
        _engine.Dispose();
    }

    [Fact]
    public void The_project_container_hands_services_the_parts_of_the_runtime_it_was_built_in()
    {
        var container = ProjectContext.Create();
        var runtime = _engine.Runtime;

        // RuntimeUser is not bound anywhere. Instantiate builds it on the spot and fills its
        // constructor from the container, while the parts it does not take are resolved directly
        // below.
        var service = container.Instantiate<RuntimeUser>();

        Assert.Same(runtime.Clock, service.Clock);
        Assert.Same(runtime.WallClock, service.WallClock);
        Assert.Same(runtime.Console, service.Console);
        Assert.Same(runtime.Ui, service.Ui);
        Assert.Same(runtime.Audio, service.Audio);
        Assert.Same(runtime.App, service.App);
        Assert.Same(runtime.Loop, container.Resolve<EngineLoopEvents>());
        Assert.Same(runtime.Prefs, container.Resolve<PrefsStore>());
        Assert.Same(runtime.Random, container.Resolve<RandomSource>());
        Assert.Same(runtime.Content, container.Resolve<ContentStore>());
    }

    [Fact]
    public void An_override_of_a_runtime_part_wins()
    {
        // The clock is compared by identity, so the date plays no part in the result.
        var clock = new ManualWallClock(new DateTime(2030, 6, 1, 0, 0, 0, DateTimeKind.Utc));

        var container = ProjectContext.CreateWithOverrides(
            new SceneContextTests.ActionInstaller(c => c.Bind<IWallClock>().FromInstance(clock)));

        Assert.Same(clock, container.Resolve<IWallClock>());
    }

    [Fact]
    public void A_hand_built_container_without_the_runtime_names_the_missing_part()
    {
        using var container = new DiContainer();

        var error = Assert.Throws<InjectionException>(() => container.Instantiate<RuntimeUser>());

        // FrameClock comes first in RuntimeUser's constructor, and it is the missing part expected
        // in the message. Reordering the parameters may change which part is named.
        Assert.Contains(nameof(FrameClock), error.Message, StringComparison.Ordinal);
    }

    private sealed class RuntimeUser
    {
        public RuntimeUser(FrameClock clock, IWallClock wallClock, ConsoleHub console, UiEventSystem ui, AudioManager audio, ApplicationState app)
        {
            Clock = clock;
            WallClock = wallClock;
            Console = console;
            Ui = ui;
            Audio = audio;
            App = app;
        }

        public FrameClock Clock { get; }

        public IWallClock WallClock { get; }

        public ConsoleHub Console { get; }

        public UiEventSystem Ui { get; }

        public AudioManager Audio { get; }

        public ApplicationState App { get; }
    }
}
