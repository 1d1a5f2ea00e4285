/*
 * Drives the mock controller's background loop over a real database and checks the mock sender's
 * answers. Events go in through HandleEvent and are stored by the loop on its own time, so the
 * test polls the repository's last entry count. The controller's internet switch decides whether
 * stored batches go on to the sender.
 */
using Corvel.Serialization.Json;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The storage's test doubles run the real loop over a real LiteDB file without a network.</summary>
public sealed class MockAnalyticsControllerTests : IDisposable
{
    /// <summary>
    /// The longest a poll may wait; it ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly EngineScope _engine = new();
    private readonly AnalyticsEventRepository _repository;
    private readonly MockAnalyticSender _sender;
    private readonly MockAnalyticsController _controller;

    public MockAnalyticsControllerTests()
    {
        var preferences = AnalyticsPreferencesFixture.Create(p => p.DatabaseInsertionBuffer = 2);
        var utility = new AnalyticsUtility(preferences, _engine.Runtime.Console);
        _repository = new AnalyticsEventRepository(preferences, utility);
        _sender = new MockAnalyticSender(_repository);
        _controller = new MockAnalyticsController(_repository, _sender, utility, new JsonDtoFormatter(), preferences, _engine.Runtime.App, _engine.Clock);
    }

    /// <summary>
    /// The controller goes first, since its loop uses the engine's app and clock.
    /// </summary>
    public void Dispose()
    {
        _controller.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void It_starts_only_when_asked_and_offline_stores_without_sending_then_online_empties_the_database()
    {
        // Construction alone must not start the loop; that takes the two calls below.
        Assert.Null(_controller.BackgroundLoop);
        _controller.Initialize();
        _controller.StartBackgroundProcessing();

        for (var i = 0; i < 4; i++)
        {
            var (analyticEvent, json) = AnalyticsDocuments.Make("Session_Start", number: i);
            _controller.HandleEvent(analyticEvent, json);
        }

        // The switch has not been touched yet, so the controller starts offline. All four rows
        // must be present at one moment, which shows that none was sent.
        Assert.True(SpinWait.SpinUntil(() => _repository.LastDataBaseEntriesCount == 4, Deadline), "rows stored while offline");

        // No further event is handed in, so the loop must pick up the stored rows by itself.
        _controller.InternetSimulation = true;
        Assert.True(SpinWait.SpinUntil(() => _repository.LastDataBaseEntriesCount == 0, Deadline), "stored batches deleted once online");
    }

    /// <summary>
    /// The mock chooses its answer from the body, so a test can force a refusal without a server.
    /// </summary>
    [Theory]
    [InlineData("fail", false)]
    [InlineData("[\"e30=\"]", true)]
    public async Task The_test_sender_refuses_exactly_the_body_fail(string body, bool accepted)
    {
        Assert.Equal(accepted, await _sender.SendAnalytics(body));
    }
}
