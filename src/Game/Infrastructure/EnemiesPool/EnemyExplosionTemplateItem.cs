namespace Game.Infrastructure.EnemiesPool;

/// <summary>Design-time template of a minion's explosion; the battle world fills it.</summary>
public sealed class EnemyExplosionTemplateItem
{
}
