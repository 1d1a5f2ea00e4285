namespace Game.Infrastructure.Services.Achievements;

/// <summary>An achievement whose counting is not built yet.</summary>
public sealed class WatchRVsAchievementService : IAchievementService, IDisposable
{
    public void Dispose()
    {
    }
}
