/*
 * Changes the merge board's slots; Initialize comes first, because merging and moving bots need
 * the inventory it receives.
 */
using Game.Infrastructure.Economy;

namespace Game.Infrastructure.Models;

public interface IMergeModelWrite
{
    void Initialize(BotsInventoryModel botsInventory, GoldService goldService, IReadOnlyDictionary<int, MergeSlotData>? savedSlots, int slotsCount);

    void AddSlot();

    void SetInventorySlot(SetInventorySlotData request);

    void SetInventorySlotWithChest(int slotIndex, ChestType chestType);

    void SetInventorySlotEmpty(int slotIndex);

    void SetInventorySlotLocked(int slotIndex);

    void MergeInventorySlot(int targetSlot, int draggedSlot);

    /// <summary>
    /// False means the move was refused and both slots are as before.
    /// </summary>
    bool TryTransferToOther(int draggedSlot, int targetSlot);
}
