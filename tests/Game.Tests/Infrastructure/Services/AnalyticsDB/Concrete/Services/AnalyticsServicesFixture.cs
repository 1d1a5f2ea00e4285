using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.ApplicationState;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>The boss, popup and tab analytics services, initialised, over the analytics fixture, with the
/// application-state service whose started session they ask about (none until <see cref="StartSession"/>).</summary>
public sealed class AnalyticsServicesFixture : IDisposable
{
    public AnalyticsServicesFixture()
    {
        Analytics.Game.Economy.Override(o => o.Add(c => c.BindInterfacesAndSelfTo<ApplicationStateModel>().FromInstance(new ApplicationStateModel())));
        Boss.Initialize();
        Popups.Initialize();
        Tabs.Initialize();
    }

    public AnalyticsFixture Analytics { get; } = new();

    public RecordingAnalyticsStorage Storage => Analytics.Storage;

    public SignalBus Bus => Analytics.Game.Economy.Bus;

    public BossAnalyticsService Boss => Analytics.Game.Economy.Get<BossAnalyticsService>();

    public PopupsAnalyticsService Popups => Analytics.Game.Economy.Get<PopupsAnalyticsService>();

    public TabsAnalyticsService Tabs => Analytics.Game.Economy.Get<TabsAnalyticsService>();

    /// <summary>The application goes to the background and comes back, which starts the session it reports.</summary>
    public void StartSession()
    {
        Analytics.Game.Economy.Get<ApplicationStateService>().Initialize();
        Analytics.Game.Economy.Engine.Host.Pause();
        Analytics.Game.Economy.Engine.Host.Resume();
    }

    public void Dispose()
    {
        Boss.Dispose();
        Popups.Dispose();
        Tabs.Dispose();
        Analytics.Dispose();
    }
}
