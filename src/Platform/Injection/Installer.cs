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
        _container = container;
        try
        {
            InstallBindings();
        }
        finally
        {
            _container = null;
        }
    }
}
