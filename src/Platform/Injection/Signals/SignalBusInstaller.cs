namespace Platform.Injection;

/// <summary>Makes the signal bus available in a container and every scope below it.</summary>
public sealed class SignalBusInstaller : Installer
{
    public static void Install(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.EnableSignalBus();
    }

    public override void InstallBindings() => Container.EnableSignalBus();
}
