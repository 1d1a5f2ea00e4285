/*
 * Adds analytics to the base tab's two display methods and leaves the choice of event to the
 * subclasses. Since the reports hang on the display methods, a change made by the tabs controller
 * is reported just as a click is.
 */
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.Audio;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>A tab whose opening and closing go to the tabs analytics; a tab says which events they are.</summary>
public abstract class TrackedTab : BaseTab
{
    private TabsAnalyticsService? _analytics;

    [Inject]
    public void Construct(SignalBus signalBus, AudioService audioService, TabsAnalyticsService analytics)
    {
        Initialize(signalBus, audioService);
        _analytics = analytics;
    }

    public override void DisplayTabAsSelected()
    {
        base.DisplayTabAsSelected();
        // Without injected analytics the tab still changes its look but reports nothing.
        if (_analytics is not null)
        {
            TrackOpen(_analytics);
        }
    }

    public override void DisplayTabAsUnselected()
    {
        base.DisplayTabAsUnselected();
        if (_analytics is not null)
        {
            TrackClose(_analytics);
        }
    }

    protected abstract void TrackOpen(TabsAnalyticsService analytics);

    protected abstract void TrackClose(TabsAnalyticsService analytics);
}
