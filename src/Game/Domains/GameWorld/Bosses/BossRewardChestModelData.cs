using Game.Domains.GameWorld.Levels;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>A boss reward chest: its parts and how long its flight from the boss to the path's middle takes.</summary>
public sealed class BossRewardChestModelData
{
    public float FlightTime { get; set; } = 1f;

    public List<PrimitivePart> Parts { get; set; } = new();
}
