namespace Game.Infrastructure.Models;

/// <summary>One row of the migration position table.</summary>
public sealed class ProgressMigrationEntry
{
    public int HighestBotLevel { get; set; }

    public ProgressMigrationData Data { get; set; } = new();
}
