using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Debug;

/// <summary>Puts the debug panel with the game's entries on screen (closed; F1 opens it) for the life of the
/// project scope.</summary>
public sealed class DebugPanelInitializer : IInitializable, IDisposable
{
    public DebugPanel? Panel { get; private set; }

    public DebugOptions Options { get; } = new();

    public void Initialize() => Panel ??= DebugPanel.Create(Options, KeyCode.F1);

    public void Dispose()
    {
        if (Panel is not null && !Panel.IsDestroyed)
        {
            Platform.Engine.Object.Destroy(Panel.GameObject);
        }

        Panel = null;
    }
}
