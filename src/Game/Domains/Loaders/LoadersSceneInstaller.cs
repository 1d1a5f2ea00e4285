using Platform.Injection;

namespace Game.Domains.Loaders;

/// <summary>The loaders overlay binds nothing; its content is the scene itself.</summary>
public sealed class LoadersSceneInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
