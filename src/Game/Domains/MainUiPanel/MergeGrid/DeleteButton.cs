using Platform.Engine;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>Marks the trash's drop target for the touch handling's raycast.</summary>
public sealed class DeleteButton : Behaviour
{
}
