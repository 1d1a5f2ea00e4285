namespace Game.Infrastructure.Models;

/// <summary>The tier of an enemy; anything above Minion is a boss.</summary>
public enum EnemyType
{
    Minion = 0,
    Common = 1,
    Rare = 2,
    Legendary = 3,
}
