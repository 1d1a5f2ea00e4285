namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The local database of analytics events waiting to be posted. Used from the storage's loop only, one call at a time.</summary>
public interface IAnalyticsEventsRepository : IDisposable
{
    /// <summary>The row count of the last <see cref="CountDataBaseEntries"/>; 0 before the first count.</summary>
    int LastDataBaseEntriesCount { get; }

    int CountDataBaseEntries();

    void ConnectToDatabase(string? basePath);

    /// <summary>Inserts the rows, then clears the list; after a failure the rows stay in the list.</summary>
    void InsertBulkAndClear(List<BulkAnalyticsEvent> rows);

    /// <summary>Deletes one slice of the lowest-priority rows, oldest first.</summary>
    void CleanDb();

    /// <summary>The next rows to post, in insertion order; null when the last count found none.</summary>
    List<BulkAnalyticsEvent>? GetBatchFromBulkAnalyticsDb();

    void DeleteDocuments(IEnumerable<BulkAnalyticsEvent> rows);

    /// <summary>Replaces the file with an empty one.</summary>
    void ResetDatabase();
}
