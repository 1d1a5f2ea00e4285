namespace Game.Domains.MainUiPanel;

/// <summary>What a release of a dragged bot came to.</summary>
public enum DraggedSlotReleaseResultType
{
    WasNotDroppedOnUI = 0,
    DroppedOnUiNoChange = 1,
    Deleted = 2,
    Merged = 3,
}
