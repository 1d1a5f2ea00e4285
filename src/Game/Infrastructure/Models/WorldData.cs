namespace Game.Infrastructure.Models;

/// <summary>One district: its cities in map order.</summary>
public sealed class WorldData
{
    public LevelData[] Levels { get; set; } = [];
}
