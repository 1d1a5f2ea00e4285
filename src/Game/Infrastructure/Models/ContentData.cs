namespace Game.Infrastructure.Models;

/// <summary>Pictures and themes the views take rewards and worlds from (design-time asset).</summary>
public sealed class ContentData : IContentData
{
    public List<RewardMeta> Rewards { get; set; } = new();

    public List<ThemeData> Worlds { get; set; } = new();

    /// <summary>Icon names of the prestige ranks.</summary>
    public List<string> PrestigeRanks { get; set; } = new();

    /// <summary>Authored, read by nothing.</summary>
    public int FirstUnitPrice { get; set; } = 100;

    IReadOnlyList<string> IContentData.PrestigeRanks => PrestigeRanks;

    IReadOnlyList<ThemeData> IContentData.Worlds => Worlds;

    IReadOnlyList<RewardMeta> IContentData.Rewards => Rewards;

    public string? GetRewardSprite(RewardType type) => Rewards.FirstOrDefault(reward => reward.Type == type)?.Thumbnail;

    public int GetFreeChestLevel(int highestLevel) => 0;
}
