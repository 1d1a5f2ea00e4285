using Game.Infrastructure.Models;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Domains.BossWheel;

/// <summary>The reel's card: its size and the look of each boss tier. The card template itself is built from this
/// when the wheel scene loads.</summary>
public sealed class BossWheelGeneralData
{
    public const string ContentPath = "BossWheel/BossWheelGeneralData";

    public float CardWidth { get; set; } = 440f;

    public float CardHeight { get; set; } = 170f;

    public string CardBackground { get; set; } = "#1B1633";

    public string RewardColor { get; set; } = "#FFD43B";

    public BossWheelTierLook BossWheelItemCommonMaterial { get; set; } = new();

    public BossWheelTierLook BossWheelItemRareMaterial { get; set; } = new();

    public BossWheelTierLook BossWheelItemLegendaryMaterial { get; set; } = new();

    /// <summary>The inactive card every reel card is cloned from; made by the scene.</summary>
    [JsonIgnore]
    public GameObject? ItemTemplate { get; set; }

    public BossWheelTierLook? GetMaterialByTier(EnemyType tier) => tier switch
    {
        EnemyType.Common => BossWheelItemCommonMaterial,
        EnemyType.Rare => BossWheelItemRareMaterial,
        EnemyType.Legendary => BossWheelItemLegendaryMaterial,
        _ => null,
    };
}
