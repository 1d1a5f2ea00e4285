/*
 * Read side of the current level's state. LevelIndexUpdated carries no value, so listeners have to
 * read the ids from here.
 */
namespace Game.Infrastructure.Models;

public interface ILevelStateModelRead
{
    event Action? LevelIndexUpdated;

    event Action<bool>? MinionSpawnStateChanged;

    int CityId { get; }

    int DistrictId { get; }

    int NumberOfBossCalls { get; }

    /// <summary>The podiums of the current city.</summary>
    IReadOnlyList<int> EnabledTurretIndexes { get; }

    /// <summary>
    /// Can be null, so callers check it before use.
    /// </summary>
    LevelData? CurrentLevelData { get; }

    bool IsMinionSpawnEnabled { get; }
}
