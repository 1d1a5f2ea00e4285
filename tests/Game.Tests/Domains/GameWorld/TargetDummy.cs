/*
 * Stands in for an enemy as a shoot target, adding up damage without reacting to it. Hits never
 * set IsDead, so a test decides when it dies.
 */
using System.Numerics;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Tests.Domains.GameWorld;

/// <summary>A shoot target that stands still and records every hit; it dies when told to.</summary>
public sealed class TargetDummy : Behaviour, IShootTarget
{
    public List<BigInteger> Hits { get; } = new();

    public bool IsDead { get; set; }

    public BigInteger StartingHealth { get; set; } = 1_000_000_000;

    /// <summary>
    /// Derived from the damage so far and not clamped: 100 starting health after hits of 60 and 60
    /// gives -20.
    /// </summary>
    public BigInteger CurrentHealth => StartingHealth - TotalDamage;

    public BigInteger TotalDamage { get; private set; }

    public GameObject SceneObject => GameObject;

    public EnemyCatalogItem? Enemy { get; set; }

    /// <summary>
    /// The fraction of the health is cut off when it becomes a whole number.
    /// </summary>
    public static TargetDummy At(Vector3 position, float health = 1e9f)
    {
        var dummy = new GameObject("dummy").AddComponent<TargetDummy>();
        dummy.Transform.Position = position;
        dummy.StartingHealth = new BigInteger(health);
        return dummy;
    }

    public void Damage(BigInteger damagePoints, DamageType damageType)
    {
        Hits.Add(damagePoints);
        TotalDamage += damagePoints;
    }
}
