using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>A merge-board slot as the previous generation of the game saved it; read only by the migration.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InventorySlotData
{
    [JsonProperty(Order = 0)]
    public int Level;

    [JsonProperty(Order = 1)]
    public bool IsAvailable;

    [JsonProperty(Order = 2)]
    public string? TurretId;

    [JsonProperty(Order = 3)]
    public bool IsInChest;
}
