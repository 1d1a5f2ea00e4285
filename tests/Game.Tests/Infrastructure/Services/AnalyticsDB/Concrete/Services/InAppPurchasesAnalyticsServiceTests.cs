/*
 * Checks that the purchase service turns the start and the failure of a store purchase into
 * InApp_Purchase events, told apart by their ActionType. The service sends them through a command
 * factory taken from the fixture's container, and the test reads them from the recording storage.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Newtonsoft.Json;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete.Services;

public sealed class InAppPurchasesAnalyticsServiceTests : IDisposable
{
    private readonly AnalyticsFixture _analytics = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>
    /// Builds a new service on each read, so a test should keep the result in a local.
    /// </summary>
    private InAppPurchasesAnalyticsService Service => new(_analytics.Game.Economy.Get<Command<InAppPurchaseAnalyticCommand>.Factory>());

    [Fact]
    public void A_started_purchase_is_an_open_and_a_failed_one_carries_the_stores_reason()
    {
        var service = Service;
        service.OnPurchaseStarted("gems_220");
        service.OnPurchaseFailed("gems_220", "UserCancelled");

        // Only the failed event carries ErrorMessage. The raw JSON fixes the key order too, with
        // ActionType last.
        Assert.Equal(
            ["{\"ItemType\":\"gems_220\",\"ActionType\":\"Open\"}", "{\"ItemType\":\"gems_220\",\"ErrorMessage\":\"UserCancelled\",\"ActionType\":\"Failed\"}"],
            _analytics.Storage.Events.Select(e => e.OwnProperties.ToString(Formatting.None)));
        Assert.All(_analytics.Storage.Events, e => Assert.Equal("InApp_Purchase", e.Name));
    }
}
