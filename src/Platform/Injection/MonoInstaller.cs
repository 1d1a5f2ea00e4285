using Platform.Engine;

namespace Platform.Injection;

/// <summary>An installer that sits as a component on a scene context's object; the context runs it.</summary>
public abstract class MonoInstaller : Behaviour, IInstaller
{
    private DiContainer? _container;

    protected DiContainer Container =>
        _container ?? throw new InvalidOperationException($"{GetType().Name} is used outside an installation.");

    public abstract void InstallBindings();

    void IInstaller.Install(DiContainer container)
    {
        // Kept after installation: bindings made from methods may still reach it when they resolve.
        _container = container;
        InstallBindings();
    }
}
