namespace Game.Infrastructure.Models;

public interface IEconomyData
{
    IReadOnlyList<PlayerLevel> PlayerLevels { get; }

    VideoAdData VideoAdData { get; }

    void NameLevels();

    int GetXpRequirementToNextLevel(int level);

    /// <summary>A new record for the level, extrapolated past the end of the table; never the table row itself.</summary>
    PlayerLevel GetLevelData(int level);
}
