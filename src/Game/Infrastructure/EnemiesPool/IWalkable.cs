using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>Something the enemy walk can move; a walk stops once it is no longer valid to walk.</summary>
public interface IWalkable
{
    Transform Transform { get; }

    bool IsValidToWalk { get; }
}
