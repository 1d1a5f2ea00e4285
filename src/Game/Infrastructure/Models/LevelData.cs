namespace Game.Infrastructure.Models;

/// <summary>The configuration of one city of the world.</summary>
public sealed class LevelData
{
    /// <summary>The city id.</summary>
    public int LevelIndex { get; set; }

    public List<EnemyCatalogItem> MinionTypes { get; set; } = new();

    /// <summary>Tier t is entry t - 1.</summary>
    public TierData[] Tiers { get; set; } = [];

    public List<int> PredefinedNumberOfKilledEnemies { get; set; } = new();

    /// <summary>Podium indexes the city lets the player use.</summary>
    public List<int> EnabledPodiums { get; set; } = new();

    public string LevelTemplatePath { get; set; } = string.Empty;
}
