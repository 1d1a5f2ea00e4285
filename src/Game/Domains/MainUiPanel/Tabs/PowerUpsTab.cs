using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>The tab of the power-ups (fire-rate booster); its opening and closing are tracked.</summary>
public sealed class PowerUpsTab : TrackedTab
{
    protected override void OnAwake() => TabType = UiPanelTabType.PowerUps;

    protected override void TrackOpen(TabsAnalyticsService analytics) => analytics.TrackFireRateOpen();

    protected override void TrackClose(TabsAnalyticsService analytics) => analytics.TrackFireRateClose();
}
