namespace Game.Infrastructure.Models;

public interface IChestManagerData
{
    int TimeForGoldChest { get; }

    int MinLevelForGoldChest { get; }

    /// <summary>The level of the bot a chest of this level gives, or -1 when no range covers the chest level.</summary>
    int GetBotLevelByChestLevel(int chestLevel);

    bool IsChestDisabled { get; set; }

    int CrateFrequency { get; set; }
}
