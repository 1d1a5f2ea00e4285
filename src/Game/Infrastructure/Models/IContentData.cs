namespace Game.Infrastructure.Models;

public interface IContentData
{
    IReadOnlyList<string> PrestigeRanks { get; }

    IReadOnlyList<ThemeData> Worlds { get; }

    IReadOnlyList<RewardMeta> Rewards { get; }

    /// <summary>The icon of the first reward entry of that type, or none.</summary>
    string? GetRewardSprite(RewardType type);

    int GetFreeChestLevel(int highestLevel);
}
