/*
 * Answers analytics sends in tests with tasks that are already complete, so a caller's handling of
 * success or refusal runs without waiting.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;

namespace TestKit;

/// <summary>A bulk sender with no network: "fail" is refused, any other body accepted; stored batches are deleted at once.</summary>
public sealed class MockAnalyticSender : IAnalyticsEventSender
{
    private readonly AnalyticsEventRepository _repository;

    public MockAnalyticSender(AnalyticsEventRepository repository)
    {
        _repository = repository;
    }

    public string? BulkInsertEndPoint { get; set; }

    /// <summary>
    /// The comparison is exact and case-sensitive, so "Fail" or an empty body still yields true.
    /// </summary>
    public Task<bool> SendAnalytics(string body, CancellationToken cancellationToken = default) => Task.FromResult(body != "fail");

    public Task SendAnalyticsAndDeleteFromDb(string body, List<BulkAnalyticsEvent> rows, CancellationToken cancellationToken = default)
    {
        _repository.DeleteDocuments(rows);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Empties the caller's own list without touching the repository, whereas
    /// SendAnalyticsAndDeleteFromDb deletes the rows there and leaves the list alone.
    /// </summary>
    public Task TrySendAnalytics(string body, List<BulkAnalyticsEvent> rows, CancellationToken cancellationToken = default)
    {
        rows.Clear();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
