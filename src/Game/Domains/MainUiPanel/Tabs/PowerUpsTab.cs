using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.Audio;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>The tab of the power-ups (fire-rate booster); its opening and closing are tracked.</summary>
public sealed class PowerUpsTab : BaseTab
{
    private TabsAnalyticsService? _analytics;

    [Inject]
    public void Construct(SignalBus signalBus, AudioService audioService, TabsAnalyticsService analytics)
    {
        Initialize(signalBus, audioService);
        _analytics = analytics;
    }

    protected override void OnAwake() => TabType = UiPanelTabType.PowerUps;

    public override void DisplayTabAsSelected()
    {
        base.DisplayTabAsSelected();
        _analytics?.TrackFireRateOpen();
    }

    public override void DisplayTabAsUnselected()
    {
        base.DisplayTabAsUnselected();
        _analytics?.TrackFireRateClose();
    }
}
