namespace Game.Infrastructure.Services.Pools;

/// <summary>
/// Registered at start with no operations: nothing in the game asks it for anything. The battle world's pools
/// come from <see cref="TemplatePoolService"/>; this type stays only because the utility installer binds it.
/// </summary>
public sealed class LeanPoolService
{
}
