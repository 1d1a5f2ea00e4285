namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>Posts bulk bodies to the analytics endpoint and settles the rows of each post. Never throws on HTTP failures.</summary>
public interface IAnalyticsEventSender : IDisposable
{
    string? BulkInsertEndPoint { get; set; }

    /// <summary>One POST; true when the endpoint answered 2xx.</summary>
    Task<bool> SendAnalytics(string body, CancellationToken cancellationToken = default);

    /// <summary>Posts a stored batch and deletes its rows once accepted; refused rows stay in the database.</summary>
    Task SendAnalyticsAndDeleteFromDb(string body, List<BulkAnalyticsEvent> rows, CancellationToken cancellationToken = default);

    /// <summary>Posts queued rows directly and stores them when refused, so a later cycle posts them from the database.</summary>
    Task TrySendAnalytics(string body, List<BulkAnalyticsEvent> rows, CancellationToken cancellationToken = default);
}
