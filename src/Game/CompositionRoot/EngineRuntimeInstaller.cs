using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>The services of the engine runtime the game starts on, bound under their own types so that services and
/// components take them through their constructor or inject method instead of reaching for the current runtime.</summary>
public sealed class EngineRuntimeInstaller : Installer
{
    public override void InstallBindings()
    {
        var runtime = EngineRuntime.Current;
        Container.BindInstance(runtime.Clock);
        Container.BindInstance(runtime.Ui);
        Container.BindInstance(runtime.Input);
    }
}
