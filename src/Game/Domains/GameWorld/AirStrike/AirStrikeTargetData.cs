using Game.Domains.GameWorld.Levels;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>The target marker that holds a strike's bombs: any parts of its own (none by default; each bomb shows its
/// own ring where it will land).</summary>
public sealed class AirStrikeTargetData
{
    public List<PrimitivePart> Parts { get; set; } = new();
}
