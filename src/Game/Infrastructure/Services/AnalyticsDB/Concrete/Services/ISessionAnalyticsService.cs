/*
 * Opens and closes analytics sessions; Initialize opens the first one.
 */
namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

public interface ISessionAnalyticsService
{
    void OnSessionEnd();

    void OnSessionStart(bool isResumed);

    void Initialize();

    bool IsInitialized { get; }
}
