using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Services.Analytics;

/// <summary>Opening and closing of the shop tabs, written to the debug log until the analytics pipeline exists.</summary>
[StandIn("the tab analytics events")]
public sealed class TabsAnalyticsService
{
    private readonly IDebuggerService _debuggerService;

    public TabsAnalyticsService(IDebuggerService debuggerService) => _debuggerService = debuggerService;

    public void TrackFireRateOpen() => Log("fire_rate_open");

    public void TrackFireRateClose() => Log("fire_rate_close");

    public void TrackUpgradeStoreOpen() => Log("upgrade_store_open");

    public void TrackUpgradeStoreClose() => Log("upgrade_store_close");

    private void Log(string name) => _debuggerService.LogDebug("Tab analytics " + name, LogTopic.General);
}
