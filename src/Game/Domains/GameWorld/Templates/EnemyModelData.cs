using Game.Domains.GameWorld.Levels;

namespace Game.Domains.GameWorld.Templates;

/// <summary>A minion kind's model: coloured primitives around its feet at the origin, facing +z.</summary>
public sealed class EnemyModelData
{
    public List<PrimitivePart> Parts { get; set; } = new();
}
