using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The analytics storage. For now every event is written to the log as its name and its document.</summary>
[StandIn("the analytics storage's database queue and bulk posts")]
public sealed class ZbxAnalyticsService : ILocalAnalyticsStorage
{
    private readonly IDebuggerService _debuggerService;

    public ZbxAnalyticsService(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
        Initialize();
        StartBackgroundProcessing();
    }

    public void Initialize()
    {
    }

    public void StartBackgroundProcessing()
    {
    }

    public void HandleEvent(IAnalyticEvent analyticEvent, string json)
    {
        ArgumentNullException.ThrowIfNull(analyticEvent);
        _debuggerService.LogDebug(analyticEvent.EventName + " " + json, LogTopic.General);
    }

    public void SafeDisconnectFromDatabase(bool paused)
    {
    }

    public void Dispose()
    {
    }
}
