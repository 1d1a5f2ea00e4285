using Game.Infrastructure.Models;
using Newtonsoft.Json;

namespace Game.Domains.BossWheel;

/// <summary>One card of the reel: a boss by its tier and its place in that tier's list of the current level.</summary>
public sealed class BossWheelStripItemData
{
    public EnemyType BossTier { get; set; } = EnemyType.Common;

    public int Index { get; set; }

    /// <summary>The card made for the entry while the wheel scene runs.</summary>
    [JsonIgnore]
    public BossWheelItemView? BossItemViewController { get; set; }
}
