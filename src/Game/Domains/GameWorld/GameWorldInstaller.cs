using Platform.Injection;

namespace Game.Domains.GameWorld;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class GameWorldInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
