using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Templates;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>A boss reward chest: its parts, how long its flight from the boss to the path's middle takes (none: it
/// has no flight and stays where the boss fell), how high it arcs, how many turns it makes and its sparkle.</summary>
public sealed class BossRewardChestModelData
{
    public float FlightTime { get; set; } = 1f;

    public float ArcHeight { get; set; } = 3f;

    public float Turns { get; set; } = 1f;

    public List<PrimitivePart> Parts { get; set; } = new();

    public EffectData Sparkle { get; set; } = new();
}
