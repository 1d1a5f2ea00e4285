/*
 * Keys achievements in the catalog, the service map and the saved progress.
 */
namespace Game.Infrastructure.Services.Achievements;

public enum AchievementType
{
    CompleteMerges = 0,
    OpenCrates = 1,
    DefeatBosses = 2,
    WatchRVs = 3,
    WinCoinsFromEnemies = 4,
}
