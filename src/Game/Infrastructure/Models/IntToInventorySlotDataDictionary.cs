namespace Game.Infrastructure.Models;

/// <summary>Slot records by slot index, as design-time data can hold them; the game declares it and fills none.</summary>
public sealed class IntToInventorySlotDataDictionary : Dictionary<int, MergeSlotData>
{
}
