using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Templates;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>The air strike's airplane: its parts facing +z, the line it flies over the level (relative to the
/// air-strike container), its spinning propeller and its contrail.</summary>
public sealed class AirplaneModelData
{
    public List<PrimitivePart> Parts { get; set; } = new();

    /// <summary>Scale of the whole model.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Parts that spin about the plane's z axis, in front of it.</summary>
    public List<PrimitivePart> Propeller { get; set; } = new();

    public float PropellerSpeed { get; set; } = 1440f;

    public Vector3 From { get; set; } = new(-45f, 18f, 45f);

    public Vector3 To { get; set; } = new(45f, 18f, -45f);

    /// <summary>Degrees it banks at the middle of its pass.</summary>
    public float Bank { get; set; } = 12f;

    public EffectData Contrail { get; set; } = new();
}
