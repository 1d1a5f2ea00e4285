namespace Game.Domains.MainUiPanel;

public interface IChestManager
{
    /// <summary>Opens the normal chest of the slot into a bot; false when no bot was given (the chest stays).</summary>
    bool GiveBotFromChest(int slotIndex);

    /// <summary>Opens the loot-crate popup for the gold chest of the slot; false when the popup was refused or nothing could be offered.</summary>
    bool ClaimGoldChest(int slotIndex);
}
