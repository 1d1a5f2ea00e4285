namespace Game.Infrastructure.Models;

/// <summary>The bosses of one tier in one city.</summary>
public sealed class TierData
{
    public EnemyType Tier { get; set; }

    public List<EnemyCatalogItem> BossCatalogItems { get; set; } = new();
}
