namespace Game.Infrastructure.Models;

/// <summary>An authored upgrade row; the upgrades shop reads its own catalog instead.</summary>
public sealed class UpgradeData
{
    public UpgradeTypes Type { get; set; }

    public int Level { get; set; }

    public double Price { get; set; }

    public int BoostPercentage { get; set; }

    /// <summary>Name of the generated icon.</summary>
    public string Thumbnail { get; set; } = string.Empty;
}
