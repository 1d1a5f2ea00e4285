using Game.Infrastructure.Models;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The killed boss and its chest's flight, handed to the killed sequence.</summary>
public sealed class BossKilledSequenceCommandData
{
    public BossKilledSequenceCommandData(EnemyCatalogItem enemyCatalogItem, BossRewardChestData bossRewardChestData)
    {
        EnemyCatalogItem = enemyCatalogItem;
        BossRewardChestData = bossRewardChestData;
    }

    public EnemyCatalogItem EnemyCatalogItem { get; set; }

    public BossRewardChestData BossRewardChestData { get; set; }
}
