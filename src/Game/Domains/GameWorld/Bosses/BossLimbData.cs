using System.Numerics;
using Game.Domains.GameWorld.Levels;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>A limb of a boss model: parts placed around a pivot, swung about the pivot's x axis while walking.</summary>
public sealed class BossLimbData
{
    public string Name { get; set; } = string.Empty;

    public Vector3 Pivot { get; set; }

    /// <summary>Swing to each side, degrees.</summary>
    public float Swing { get; set; } = 20f;

    /// <summary>Where in the step the swing starts, as a fraction of the step (0.5 for the opposite limb).</summary>
    public float Phase { get; set; }

    public List<PrimitivePart> Parts { get; set; } = new();
}
