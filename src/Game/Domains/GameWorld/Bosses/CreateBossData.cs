using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>What the boss factory needs: the boss, the bar that follows it, and whether it is a re-fight.</summary>
public sealed record CreateBossData(EnemyCatalogItem EnemyCatalogItem, PooledHealthBar? HealthBar, bool Redeployment);
