using System.Numerics;

namespace Game.Domains.GameWorld.Levels;

/// <summary>One walking path of a level: its points in order, from where minions walk in to where they walk out.</summary>
public sealed class LevelPathData
{
    public List<Vector3> Points { get; set; } = new();
}
