using Platform.Injection;

namespace Game.Domains.Popups;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class PopupsInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
