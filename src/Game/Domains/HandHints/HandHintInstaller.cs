/*
 * Binds the HandHintManager that HandHintSceneBuilder passes in as the instance to inject, or
 * binds nothing when the constructor got null.
 */
using Platform.Injection;

namespace Game.Domains.HandHints;

/// <summary>The hand-hint scene's bindings: its one hand manager.</summary>
public sealed class HandHintInstaller : Installer
{
    private readonly HandHintManager? _manager;

    public HandHintInstaller(HandHintManager? manager = null) => _manager = manager;

    public override void InstallBindings()
    {
        if (_manager is not null)
        {
            Container.BindInstance(_manager);
        }
    }
}
