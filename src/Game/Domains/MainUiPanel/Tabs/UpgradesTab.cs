using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>The tab of the upgrades shop; its opening and closing are tracked.</summary>
public sealed class UpgradesTab : TrackedTab
{
    protected override void OnAwake() => TabType = UiPanelTabType.Upgrades;

    protected override void TrackOpen(TabsAnalyticsService analytics) => analytics.TrackUpgradeStoreOpen();

    protected override void TrackClose(TabsAnalyticsService analytics) => analytics.TrackUpgradeStoreClose();
}
