using Corvel.Serialization;
using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.Network;
using KEZ.EventStream;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>
/// The game's analytics storage: posts to the configured bulk endpoint while the internet is reachable, and
/// marks stored rows of an earlier UTC day as bulk before they go out. Opens its database and starts its loop
/// when constructed.
/// </summary>
public sealed class ZbxAnalyticsService : AnalyticsEventsController
{
    private const string GAME_ID_KEY = "\"GameID\"";
    private const string BULK_MARK = "\"IsBulk\":true, ";

    private readonly InternetReachabilityService _reachabilityService;
    private readonly string? _bulkInsertEndPoint;

    public ZbxAnalyticsService(
        IAnalyticsEventsRepository repository,
        IAnalyticsEventSender sender,
        IKezEventStream eventStream,
        IDtoFormatter dtoFormatter,
        AnalyticsUtility utility,
        AnalyticsDatabasePreferences preferences,
        InternetReachabilityService reachabilityService,
        AnalyticsConfiguration analyticsConfiguration,
        Platform.Engine.ApplicationState app,
        IWallClock clock)
        : base(repository, sender, eventStream, dtoFormatter, utility, preferences, app, clock)
    {
        _reachabilityService = reachabilityService;
        _bulkInsertEndPoint = analyticsConfiguration?.AnalyticsEndPoint;
        Initialize();
        StartBackgroundProcessing();
    }

    protected override bool IsInternetReachable => _reachabilityService.IsInternetReachable;

    protected override string? BulkInsertEndPoint => _bulkInsertEndPoint;

    protected override string SerializeObject(IEnumerable<string> documents) => AnalyticsBulkBody.Serialize(documents);

    protected override void OnBeforeSendingEvent(List<BulkAnalyticsEvent> rows) => MarkOldEvents(rows, UtcNow);

    /// <summary>Puts "IsBulk":true ahead of "GameID" (the first common property) in rows from an earlier UTC day; only the rows in memory change.</summary>
    public static void MarkOldEvents(List<BulkAnalyticsEvent> rows, DateTime utcNow)
    {
        var today = utcNow.ToUniversalTime().Date;
        foreach (var row in rows)
        {
            if (row.EventDate.ToUniversalTime().Date >= today)
            {
                continue;
            }

            var at = row.StringData.IndexOf(GAME_ID_KEY, StringComparison.Ordinal);
            if (at >= 0)
            {
                row.StringData = row.StringData.Insert(at, BULK_MARK);
            }
        }
    }
}
