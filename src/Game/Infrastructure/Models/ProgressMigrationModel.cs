namespace Game.Infrastructure.Models;

/// <summary>
/// The ordered table from the highest bot level a legacy player reached to the district and city they start
/// in (design-time asset).
/// </summary>
public sealed class ProgressMigrationModel
{
    public List<ProgressMigrationEntry> HighestBotLevelToData { get; set; } = new();

    /// <summary>The first row, in stored order, whose level is at least the given one; the first row when none is.</summary>
    public ProgressMigrationData GetDataByHighestBotLevel(int highestBotLevel)
    {
        if (HighestBotLevelToData.Count == 0)
        {
            throw new InvalidOperationException("The progress migration table is empty");
        }

        foreach (var entry in HighestBotLevelToData)
        {
            if (entry.HighestBotLevel >= highestBotLevel)
            {
                return entry.Data;
            }
        }

        return HighestBotLevelToData[0].Data;
    }
}
