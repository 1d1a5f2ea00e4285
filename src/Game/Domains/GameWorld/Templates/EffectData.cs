namespace Game.Domains.GameWorld.Templates;

/// <summary>An effect template: its particle systems, the first on the root and the others under it.</summary>
public sealed class EffectData
{
    public List<ParticleBurstData> Systems { get; set; } = new();
}
