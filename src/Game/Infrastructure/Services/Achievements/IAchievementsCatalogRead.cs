/*
 * Gives read access to the achievements' minimum level and their data, null for a type without
 * any.
 */
namespace Game.Infrastructure.Services.Achievements;

public interface IAchievementsCatalogRead
{
    int MinLevel { get; }

    IAchievementData? GetAchievement(AchievementType type);
}
