using System.Numerics;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>The saved state of one achievement: progress toward the current milestone and milestones done.</summary>
public sealed class AchievementProgressPersistence
{
    public AchievementProgressPersistence()
    {
    }

    public AchievementProgressPersistence(BigInteger currentProgress, int milestonesCompletedCount)
    {
        CurrentProgress = currentProgress;
        MilestonesCompletedCount = milestonesCompletedCount;
    }

    /// <summary>Stored as a JSON integer of any size.</summary>
    public BigInteger CurrentProgress { get; set; }

    public int MilestonesCompletedCount { get; set; }
}
