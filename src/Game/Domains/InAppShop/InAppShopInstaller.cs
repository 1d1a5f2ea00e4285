using Platform.Injection;

namespace Game.Domains.InAppShop;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class InAppShopInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
