/*
 * Defines what one achievement reports about its current milestone and how that milestone is
 * claimed; BaseAchievementService implements it.
 */
using Game.Infrastructure.Models;
using Platform.Promises;

namespace Game.Infrastructure.Services.Achievements;

public interface IAchievementService
{
    AchievementMilestoneProgress GetCurrentMilestoneProgress();

    RewardData? GetCurrentMilestoneReward();

    string? GetCurrentMilestoneDescription();

    IPromise<bool> HasMoreMilestones();

    IPromise ClaimReward();
}
