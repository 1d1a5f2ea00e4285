/*
 * Carries the records before and after one slot change to listeners of the merge board's change
 * event.
 */
namespace Game.Infrastructure.Models;

/// <summary>What changed in one merge-board slot.</summary>
public sealed class InventorySlotChangedData
{
    public InventorySlotChangedData(MergeSlotData oldData, MergeSlotData newData, int slotId, bool playNewBotAnimation, bool isFromRv)
    {
        OldData = oldData;
        NewData = newData;
        SlotId = slotId;
        PlayNewBotAnimation = playNewBotAnimation;
        IsFromRv = isFromRv;
    }

    public MergeSlotData OldData { get; }

    public MergeSlotData NewData { get; }

    public int SlotId { get; }

    /// <summary>
    /// False for slots being emptied or locked; true when a waiting bot returns to the board.
    /// </summary>
    public bool PlayNewBotAnimation { get; }

    public bool IsFromRv { get; }
}
