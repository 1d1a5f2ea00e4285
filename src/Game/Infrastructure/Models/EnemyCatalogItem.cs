using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Models;

/// <summary>
/// The design-time record of one minion kind or boss. Its health bar and model templates are content
/// paths of world templates, built from primitives when first used.
/// </summary>
public sealed class EnemyCatalogItem
{
    private BigInteger _startingHealthPoints;

    /// <summary>Content path of the health bar shown over the enemy.</summary>
    public string HealthBarManager { get; set; } = "World/MinionHealthBar";

    /// <summary>Content path of the enemy's model, pooled for minions.</summary>
    public string EnemyTemplate { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public int Level { get; set; }

    public EnemyType EnemyType { get; set; } = EnemyType.Minion;

    public float MovementSpeed { get; set; } = 5f;

    public string StartingHealthPoints { get; set; } = "30";

    public int AssetId { get; set; }

    public EnemySizeType EnemySizeType { get; set; } = EnemySizeType.Small;

    public string BossSentence { get; set; } = string.Empty;

    public EnemyEconomyData EconomyData { get; set; } = new();

    public EnemyAnimationData AnimationData { get; set; } = new();

    /// <summary>Parsed on first use; a cached 0 counts as empty, so a value that parses to 0 is parsed again.</summary>
    public BigInteger StartingHealthPointsBigInteger
    {
        get
        {
            if (_startingHealthPoints.IsZero)
            {
                _startingHealthPoints = BigIntegerUtils.ToBigInteger(StartingHealthPoints);
            }

            return _startingHealthPoints;
        }
    }

    /// <summary>Gems a re-fight costs after the boss escaped.</summary>
    public int GemsToRefight => EnemyType switch
    {
        EnemyType.Common => 3,
        EnemyType.Rare => 5,
        EnemyType.Legendary => 10,
        _ => 0,
    };
}
