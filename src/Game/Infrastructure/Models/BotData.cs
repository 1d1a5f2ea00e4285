using Platform.Engine;

namespace Game.Infrastructure.Models;

/// <summary>One owned bot. Its level is its catalog entry's level.</summary>
public sealed class BotData
{
    private int? _podiumIndex;

    public BotCatalogItem BotCatalogItem { get; set; } = null!;

    /// <summary>The podium the bot stands on; clearing it takes the bot off the world.</summary>
    public int? PodiumIndex
    {
        get => _podiumIndex;
        set
        {
            var wasOnPodium = _podiumIndex.HasValue;
            _podiumIndex = value;
            if (value is null && wasOnPodium)
            {
                BotRemovedFromWorld?.Invoke();
            }
        }
    }

    /// <summary>Written by the slot view that shows the bot.</summary>
    public Transform? SlotTransform { get; set; }

    public int SlotIndex { get; set; }

    public string BotID { get; private set; } = string.Empty;

    public event Action? BotRemovedFromWorld;

    public bool IsInWorld => _podiumIndex.HasValue;

    public int Level => BotCatalogItem?.Level ?? 0;

    public void Init(BotCatalogItem botCatalogItem, int slotIndex)
    {
        BotCatalogItem = botCatalogItem;
        BotID = Guid.NewGuid().ToString("D");
        SlotIndex = slotIndex;
    }
}
