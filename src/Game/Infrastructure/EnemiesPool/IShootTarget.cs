using System.Numerics;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>Something bots can shoot: minions and the boss.</summary>
public interface IShootTarget
{
    bool IsDead { get; }

    BigInteger StartingHealth { get; }

    BigInteger CurrentHealth { get; }

    /// <summary>Damage credited so far; the basis of the kill reward.</summary>
    BigInteger TotalDamage { get; }

    GameObject SceneObject { get; }

    Transform Transform { get; }

    void Damage(BigInteger damagePoints, DamageType damageType);

    EnemyCatalogItem? Enemy { get; }
}
