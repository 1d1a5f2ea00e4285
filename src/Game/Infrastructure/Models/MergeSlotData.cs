using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>
/// One merge-board slot. The five JSON members are the slot's saved form; the drag flag and the computed
/// properties never reach the save.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeSlotData
{
    [JsonProperty(nameof(Level), Order = 0)]
    public int Level;

    [JsonProperty(nameof(BotId), Order = 1)]
    public string BotId;

    [JsonProperty(nameof(SlotState), Order = 2)]
    public MergeSlotState SlotState;

    [JsonProperty(nameof(ChestType), Order = 3)]
    public ChestType ChestType;

    [JsonProperty(nameof(PodiumIndex), Order = 4, NullValueHandling = NullValueHandling.Include)]
    public int? PodiumIndex;

    public bool IsBeingDragged;

    [JsonConstructor]
    public MergeSlotData(MergeSlotState slotState, string botId, int level, int? podiumIndex, ChestType chestType)
    {
        SlotState = slotState;
        BotId = botId ?? string.Empty;
        Level = level;
        PodiumIndex = podiumIndex;
        ChestType = chestType;
        IsBeingDragged = false;
    }

    public bool HasBotInUi => SlotState == MergeSlotState.BOT_IN_UI;

    public bool IsBotInWorld => SlotState == MergeSlotState.BOT_IN_WORLD;

    public bool HasChest => SlotState == MergeSlotState.BOT_IN_CHEST;

    public bool IsEmpty => SlotState == MergeSlotState.NO_BOT;

    public bool HasBot =>
        !string.IsNullOrEmpty(BotId) && SlotState is MergeSlotState.BOT_IN_UI or MergeSlotState.BOT_IN_WORLD;

    public static MergeSlotData GetEmptySlot() => new(MergeSlotState.NO_BOT, string.Empty, 0, null, ChestType.NONE);

    public static MergeSlotData GetLockedSlot() => new(MergeSlotState.LOCKED, string.Empty, 0, null, ChestType.NONE);

    public MergeSlotData Clone() => new(SlotState, BotId, Level, PodiumIndex, ChestType);

    public void SetIsBeingDragged(bool isBeingDragged)
    {
        IsBeingDragged = isBeingDragged;
    }

    /// <summary>The battle world puts the slot's bot on a podium; no event, the world already shows it.</summary>
    public void SetInWorld(int podiumIndex)
    {
        SlotState = MergeSlotState.BOT_IN_WORLD;
        PodiumIndex = podiumIndex;
    }
}
