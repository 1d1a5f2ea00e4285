namespace Game.Domains.BossWheel;

/// <summary>How the reel is laid out and how fast it spins. Distances are in the scrolling parent's local units.</summary>
public sealed class BossWheelParams
{
    public const string ContentPath = "BossWheel/BossWheelParams";

    /// <summary>Card slots a second while spinning.</summary>
    public float Speed { get; set; } = 15f;

    /// <summary>Offset of the final group's first card from the chosen boss in the mega strip.</summary>
    public int FinalGroupStartingIndex { get; set; } = -2;

    public int MiddleRandomGroupLength { get; set; } = 10;

    public int FinalGroupLength { get; set; } = 5;

    /// <summary>Local y of the strip's centre.</summary>
    public float TemplatePositionOffset { get; set; } = -0.5f;

    public float DistanceBetweenBosses { get; set; } = 2.5f;
}
