namespace Game.Infrastructure.Models;

/// <summary>A slot index with its record, as the pair searches of the merge model hand them out.</summary>
public readonly record struct SlotWithData(int SlotIndex, MergeSlotData Data);
