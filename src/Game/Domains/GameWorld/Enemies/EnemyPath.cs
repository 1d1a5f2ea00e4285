using Platform.Engine;

namespace Game.Domains.GameWorld.Enemies;

/// <summary>One path through a city; the boss economy reads how far a boss walks on it.</summary>
[StandIn("the battle world's enemy path with its waypoints")]
public sealed class EnemyPath
{
    public float BossPathDistance { get; set; }
}
