using Platform.Injection;

namespace Game.Domains.HandHints;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class HandHintInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
