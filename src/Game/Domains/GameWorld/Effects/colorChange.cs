using Platform.Engine;

namespace Game.Domains.GameWorld.Effects;

/// <summary>One recolouring of <see cref="particleColorChangerMaster"/>: the systems it recolours and the gradient.</summary>
public sealed class colorChange
{
    public string Name { get; set; } = string.Empty;

    public ParticleSystem[] colored_ParticleSystem { get; set; } = [];

    public Gradient Gradient_custom { get; set; } = new();
}
