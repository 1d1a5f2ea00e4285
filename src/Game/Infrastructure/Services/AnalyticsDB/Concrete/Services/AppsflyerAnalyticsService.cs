/*
 * Bridges the attribution callback to an analytics command: Initialize hooks the event, and each
 * callback creates a command, hands it the text and executes it.
 */
using FennicTools.Appsflyer;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>Turns the install's attribution data into "Player_Attribution", as the text came.</summary>
public sealed class AppsflyerAnalyticsService : IInitializable, IDisposable
{
    private readonly PlayerAttributionAnalyticCommand.Factory _attributionFactory;
    private bool _subscribed;

    public AppsflyerAnalyticsService(PlayerAttributionAnalyticCommand.Factory attributionFactory)
    {
        _attributionFactory = attributionFactory;
    }

    public void Initialize()
    {
        AppsflyerExecuter.GotAttributionData += OnAttributionData;
        _subscribed = true;
    }

    public void Dispose()
    {
        // The event belongs to the AppsflyerExecuter type, not to an instance, so a handler left
        // attached would keep this service alive and reporting. The flag makes a repeated Dispose
        // harmless.
        if (_subscribed)
        {
            AppsflyerExecuter.GotAttributionData -= OnAttributionData;
            _subscribed = false;
        }
    }

    private void OnAttributionData(string data) => _attributionFactory.Create().AttributionData(data).Execute();
}
