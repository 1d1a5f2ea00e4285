namespace Game.Infrastructure.Services.Achievements;

/// <summary>
/// The registry of the achievements and the point their progress is loaded and saved through. Counting is not
/// built yet: the loaded progress is kept as it is and handed back at every save, so nothing is lost.
/// </summary>
public sealed class AchievementsService : IEligibleChecker
{
    private readonly Dictionary<AchievementType, AchievementProgressPersistence> _progress = new();

    /// <summary>No achievement counts until the achievements are built.</summary>
    public bool IsEligible => false;

    public void Initialize(IReadOnlyDictionary<AchievementType, AchievementProgressPersistence> progress)
    {
        _progress.Clear();
        foreach (var (type, saved) in progress)
        {
            _progress[type] = new AchievementProgressPersistence(saved.CurrentProgress, saved.MilestonesCompletedCount);
        }
    }

    public Dictionary<AchievementType, AchievementProgressPersistence> GetAchievementsProgress() =>
        _progress.ToDictionary(pair => pair.Key, pair => new AchievementProgressPersistence(pair.Value.CurrentProgress, pair.Value.MilestonesCompletedCount));
}
