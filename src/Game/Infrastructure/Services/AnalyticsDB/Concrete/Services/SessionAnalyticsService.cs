using FennicTools;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>
/// Counts and reports the player's sessions. The analytics events are not built yet; the session moments are
/// only logged.
/// </summary>
public sealed class SessionAnalyticsService : ISessionAnalyticsService, IDisposable
{
    private readonly IDebuggerService _debuggerService;

    public SessionAnalyticsService(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        _debuggerService.LogDebug("Session started; session analytics are not built yet", LogTopic.General);
    }

    public void OnSessionEnd() =>
        _debuggerService.LogDebug("Session ended; session analytics are not built yet", LogTopic.General);

    public void OnSessionStart(bool isResumed) =>
        _debuggerService.LogDebug("Session resumed: " + isResumed + "; session analytics are not built yet", LogTopic.General);

    public void Dispose()
    {
    }
}
