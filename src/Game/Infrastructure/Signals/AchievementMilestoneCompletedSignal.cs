/*
 * Carries the type of an achievement whose milestone completed, fixed at construction for all
 * subscribers.
 */
using Game.Infrastructure.Services.Achievements;

namespace Game.Infrastructure.Signals;

public sealed class AchievementMilestoneCompletedSignal
{
    public AchievementMilestoneCompletedSignal(AchievementType achievementType)
    {
        AchievementType = achievementType;
    }

    public AchievementType AchievementType { get; }
}
