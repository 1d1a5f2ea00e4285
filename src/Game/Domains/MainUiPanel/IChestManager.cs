namespace Game.Domains.MainUiPanel;

public interface IChestManager
{
    /// <summary>Opens the normal chest of the slot into a bot.</summary>
    void GiveBotFromChest(int slotIndex);

    /// <summary>Opens the loot-crate popup for the gold chest of the slot.</summary>
    void ClaimGoldChest(int slotIndex);
}
