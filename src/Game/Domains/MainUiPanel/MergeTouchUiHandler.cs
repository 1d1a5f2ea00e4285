namespace Game.Domains.MainUiPanel;

/// <summary>Drag, drop, merge and delete on the merge board; not built yet.</summary>
public sealed class MergeTouchUiHandler
{
}
