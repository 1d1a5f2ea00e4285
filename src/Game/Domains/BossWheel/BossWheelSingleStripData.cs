namespace Game.Domains.BossWheel;

/// <summary>A designer-made strip the reel may start on.</summary>
public sealed class BossWheelSingleStripData
{
    public List<BossWheelStripItemData> Strip { get; set; } = new();
}
