using Platform.Engine;

namespace Game.Domains.MainUiPanel;

/// <summary>Drag, drop, merge and delete on the merge board.</summary>
[StandIn("drag, drop, merge and delete on the merge board")]
public sealed class MergeTouchUiHandler
{
}
