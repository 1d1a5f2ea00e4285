namespace Game.Infrastructure.Services.Pools;

/// <summary>Pools the battle world's frequent objects; not built yet.</summary>
public sealed class LeanPoolService
{
}
