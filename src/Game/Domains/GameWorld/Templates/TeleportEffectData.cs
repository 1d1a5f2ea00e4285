namespace Game.Domains.GameWorld.Templates;

/// <summary>The effect of a bot arriving with a new level: a beam of light over its podium that narrows away,
/// with its particle bursts.</summary>
public sealed class TeleportEffectData
{
    public List<ParticleBurstData> Systems { get; set; } = new();

    public string BeamColor { get; set; } = "#8FE3FFAA";

    public float BeamHeight { get; set; } = 8f;

    public float BeamWidth { get; set; } = 1.8f;

    /// <summary>Seconds from its appearance until it is gone.</summary>
    public float Lifetime { get; set; } = 1.2f;
}
