using Platform.Injection;

namespace Game.Domains.BossWheel;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class BossWheelInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
