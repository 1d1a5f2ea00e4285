namespace Game.Infrastructure.Models;

public interface IMergeModelRead
{
    int InvalidSlotId { get; }

    Dictionary<int, MergeSlotData> SlotIndexToData { get; }

    MergeSlotData GetInventorySlotData(int slotIndex);

    event Action<InventorySlotChangedData>? SlotDataChanged;

    event Action<MergeSlotData[], BotData>? SlotsMergedTogether;

    int GetRandomEmptySlotId();

    bool HasEmptySlot();

    int GetFirstAvailableSlotId();

    bool IsGoldChestOnGrid { get; }

    int GetAvailableSlotsCount();

    SlotWithData[]? TryGetTwoSlotsWithSameLevelBots();

    SlotWithData[]? TryGetTwoSlotsWithHighestLevelBots();

    bool HasSlotsWithChests();

    int GetUnlockedSlotsCount();

    /// <summary>What the progress save writes: the slot dictionary itself, plus any bot waiting for a slot to unlock.</summary>
    Dictionary<int, MergeSlotData> GetSlotsToSave();
}
