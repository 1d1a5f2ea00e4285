using System.Numerics;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>Where the reward chest flies: from the spot the boss died on to the middle of its path. One per spawn
/// manager, rewritten by every fight.</summary>
public sealed class BossRewardChestData
{
    public Vector3 FlyStartPosition { get; set; }

    public Vector3 FlyEndPosition { get; set; }
}
