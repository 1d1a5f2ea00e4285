using Platform.Engine;

namespace Game.Domains.GameWorld.Enemies;

/// <summary>The paths of the loaded city.</summary>
[StandIn("the battle world's path set of a loaded level")]
public sealed class EnemyPaths
{
    public EnemyPath[]? Paths { get; set; }

    public bool IsValid => Paths is { Length: > 0 };
}
