/*
 * Carries the wanted state of one merge-board slot, with flags on how it came about, as a plain
 * mutable object that validates nothing.
 */
namespace Game.Infrastructure.Models;

/// <summary>A request to set one merge-board slot.</summary>
public sealed class SetInventorySlotData
{
    public int SlotIndex { get; set; }

    public BotData? BotData { get; set; }

    public MergeSlotState SlotState { get; set; }

    public bool PlayNewAnimation { get; set; }

    public bool IsDragged { get; set; }

    public ChestType ChestType { get; set; }

    public bool IsFromRv { get; set; }
}
