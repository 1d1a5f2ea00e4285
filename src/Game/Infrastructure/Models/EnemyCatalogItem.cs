using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Models;

/// <summary>
/// The design-time record of one minion kind or boss. The battle world adds its templates
/// (health bar, model, animation data) when it is built.
/// </summary>
public sealed class EnemyCatalogItem
{
    private BigInteger _startingHealthPoints;

    public string Name { get; set; } = string.Empty;

    public int Level { get; set; }

    public EnemyType EnemyType { get; set; } = EnemyType.Minion;

    public float MovementSpeed { get; set; } = 5f;

    public string StartingHealthPoints { get; set; } = "30";

    public int AssetId { get; set; }

    public EnemySizeType EnemySizeType { get; set; } = EnemySizeType.Small;

    public string BossSentence { get; set; } = string.Empty;

    public EnemyEconomyData EconomyData { get; set; } = new();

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
