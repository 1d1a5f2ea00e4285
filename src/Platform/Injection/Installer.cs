namespace Platform.Injection;

/// <summary>Base of the plain installers: one installation entry that fills <see cref="Container"/>.</summary>
public abstract class Installer : IInstaller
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
