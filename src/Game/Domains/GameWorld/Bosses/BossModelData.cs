using Game.Domains.GameWorld.Levels;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>A boss's model: its body parts around its feet at the origin, facing +z, and the limbs that swing from
/// their pivots while it walks.</summary>
public sealed class BossModelData
{
    public List<PrimitivePart> Parts { get; set; } = new();

    public List<BossLimbData> Limbs { get; set; } = new();
}
