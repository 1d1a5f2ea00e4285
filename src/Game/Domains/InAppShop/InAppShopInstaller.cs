/*
 * Binds the manager passed to its constructor as a single instance, so the container hands out
 * that existing component; created without one, it binds nothing.
 */
using Platform.Injection;

namespace Game.Domains.InAppShop;

/// <summary>Binds the scene's shop manager; the scene declares no signals.</summary>
public sealed class InAppShopInstaller : Installer
{
    private readonly InAppShopManager? _manager;

    public InAppShopInstaller()
    {
    }

    public InAppShopInstaller(InAppShopManager manager)
    {
        _manager = manager;
    }

    public override void InstallBindings()
    {
        if (_manager is not null)
        {
            Container.BindInstance(_manager).AsSingle();
        }
    }
}
