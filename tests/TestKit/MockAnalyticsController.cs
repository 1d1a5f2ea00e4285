using Corvel.Serialization;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Platform.Engine;

namespace TestKit;

/// <summary>
/// The analytics storage without an endpoint or an event stream: reachability is <see cref="InternetSimulation"/>,
/// the body is the first document as it stands and old rows are not marked. It does not start itself.
/// </summary>
public sealed class MockAnalyticsController : AnalyticsEventsController
{
    public MockAnalyticsController(
        IAnalyticsEventsRepository repository,
        IAnalyticsEventSender sender,
        AnalyticsUtility utility,
        IDtoFormatter dtoFormatter,
        AnalyticsDatabasePreferences preferences,
        ApplicationState app,
        IWallClock clock)
        : base(repository, sender, null, dtoFormatter, utility, preferences, app, clock)
    {
    }

    public bool InternetSimulation { get; set; }

    protected override bool IsInternetReachable => InternetSimulation;

    protected override string BulkInsertEndPoint => "analytics.invalid";

    protected override string SerializeObject(IEnumerable<string> documents) => documents.FirstOrDefault() ?? string.Empty;

    protected override void OnBeforeSendingEvent(List<BulkAnalyticsEvent> rows)
    {
    }
}
