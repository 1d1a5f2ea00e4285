namespace Game.Infrastructure.Models;

/// <summary>How much of the potential income the player earns while away (design-time asset).</summary>
public sealed class OfflineEarningsModel
{
    public float GainPercent { get; set; } = 0.4f;

    public int OfflineTimeCapInSeconds { get; set; } = 12500;

    public int MinOfflineTimeInSeconds { get; set; } = 60;

    public int RvMultiplier { get; set; } = 2;
}
