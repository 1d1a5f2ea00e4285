namespace Game.Infrastructure.Commands;

/// <summary>The gold chest to claim and the bot it gives.</summary>
public sealed class ClaimLootCrateCommandData
{
    public ClaimLootCrateCommandData(int slotIndex, int botLevel, bool claimedWithRv)
    {
        SlotIndex = slotIndex;
        BotLevel = botLevel;
        ClaimedWithRv = claimedWithRv;
    }

    public int SlotIndex { get; }

    public int BotLevel { get; }

    public bool ClaimedWithRv { get; }
}
