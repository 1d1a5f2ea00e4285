namespace Game.Domains.GameWorld.Templates;

/// <summary>One particle system of an effect template.</summary>
public sealed class ParticleBurstData
{
    public float Duration { get; set; } = 0.5f;

    public int BurstCount { get; set; } = 14;

    /// <summary>Particles emitted per second over the duration, besides the burst.</summary>
    public float RatePerSecond { get; set; }

    public float Lifetime { get; set; } = 0.7f;

    public float Speed { get; set; } = 5f;

    public float Size { get; set; } = 0.35f;

    public float Gravity { get; set; } = 1f;

    public string StartColor { get; set; } = "#FFB703";

    public string EndColor { get; set; } = "#FB850000";
}
