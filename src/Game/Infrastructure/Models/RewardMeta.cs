namespace Game.Infrastructure.Models;

/// <summary>The picture of one kind of reward.</summary>
public sealed class RewardMeta
{
    public RewardType Type { get; set; }

    /// <summary>Icon name.</summary>
    public string Thumbnail { get; set; } = string.Empty;
}
