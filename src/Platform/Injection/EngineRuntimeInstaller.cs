using Platform.Engine;

namespace Platform.Injection;

/// <summary>
/// Binds the parts of one runtime that services take through their constructors: its frame clock, input, wall clock,
/// console, UI events, audio, application state, frame loop events, preferences store, seedable random source and content store. The project context installs it for the runtime it is built
/// in, so services never reach for the current runtime themselves; a hand-built container installs it likewise.
/// </summary>
public sealed class EngineRuntimeInstaller : Installer
{
    private readonly EngineRuntime _runtime;

    public EngineRuntimeInstaller(EngineRuntime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public override void InstallBindings()
    {
        Container.BindInstance(_runtime.Clock);
        Container.BindInstance(_runtime.Input);
        // The clock the runtime was made with; nothing swaps it later.
        Container.Bind<IWallClock>().FromInstance(_runtime.WallClock);
        Container.BindInstance(_runtime.Console);
        Container.BindInstance(_runtime.Ui);
        Container.BindInstance(_runtime.Audio);
        Container.BindInstance(_runtime.App);
        Container.BindInstance(_runtime.Loop);
        Container.BindInstance(_runtime.Prefs);
        Container.BindInstance(_runtime.Random);
        Container.BindInstance(_runtime.Content);
    }
}
