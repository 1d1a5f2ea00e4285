using Platform.Engine;

namespace Game.Infrastructure.Services.Pools;

/// <summary>Pools the battle world's frequent objects.</summary>
[StandIn("the battle world's object pools")]
public sealed class LeanPoolService
{
}
