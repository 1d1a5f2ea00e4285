using Platform.Injection;

namespace Game.Domains.MergeRecord;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class MergeRecordInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
