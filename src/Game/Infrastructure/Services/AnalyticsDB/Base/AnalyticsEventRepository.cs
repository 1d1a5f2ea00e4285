using System.Globalization;
using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// The analytics queue on disk: one collection of a password-protected LiteDB file under the persistent data
/// directory, capped in size. Rows are trimmed by priority before the cap (by count and by the measured size of a
/// row on disk) is reached, and an insert that meets the cap anyway trims and tries again; only a file that cannot
/// be opened or read is replaced. Calls are serialised, so the loop and a quit flush may both use it.
/// </summary>
public sealed partial class AnalyticsEventRepository : IAnalyticsEventsRepository
{
    // How many fresh files a connection tries before it gives up; a new empty file that still fails will keep failing.
    private const int MAX_CONNECTION_ATTEMPTS = 3;

    // How many slices one insert may trim at the size limit before it stores what fits row by row.
    private const int MAX_TRIMS_PER_INSERT = 8;

    private readonly AnalyticsDatabasePreferences _preferences;
    private readonly AnalyticsUtility _utility;
    private readonly BsonMapper _mapper;
    private readonly object _sync = new();

    // Rows whose post was accepted but whose delete failed: deleted again before anything else, never posted again.
    private readonly HashSet<ObjectId> _pendingDeletes = new();
    private LiteDatabase? _database;
    private ILiteCollection<BulkAnalyticsEvent>? _collection;
    private string? _filePath;
    private int _lastCount;

    public AnalyticsEventRepository(AnalyticsDatabasePreferences preferences, AnalyticsUtility utility)
    {
        _preferences = preferences;
        _utility = utility;

        // An own mapper: the global one is process-wide and other code may configure it differently.
        _mapper = new BsonMapper { SerializeNullValues = true };
        _mapper.Entity<BulkAnalyticsEvent>().Id(row => row.Id, autoId: true);
    }

    public int LastDataBaseEntriesCount
    {
        get => Volatile.Read(ref _lastCount);
        private set => Volatile.Write(ref _lastCount, value);
    }

    /// <summary>The database file in use; null before a successful connection.</summary>
    public string? FilePath => _filePath;

    /// <summary>The database's write-ahead log beside its file ("name-log.ext").</summary>
    public string? LogFilePath => _filePath is null ? null : LogPathOf(_filePath);

    /// <summary>Rows waiting for a delete that failed after their post was accepted.</summary>
    public int PendingDeleteCount
    {
        get
        {
            lock (_sync)
            {
                return _pendingDeletes.Count;
            }
        }
    }

    private ILiteCollection<BulkAnalyticsEvent> Collection =>
        _collection ?? throw new InvalidOperationException("the analytics database is not open");

    public int CountDataBaseEntries()
    {
        lock (_sync)
        {
            LastDataBaseEntriesCount = Collection.Count();
            return LastDataBaseEntriesCount;
        }
    }

    public void ConnectToDatabase(string? basePath)
    {
        if (basePath is null)
        {
            throw new InvalidOperationException("database path is null");
        }

        lock (_sync)
        {
            // The configured path is appended as it stands: it carries its own leading separator.
            _filePath = basePath + _preferences.Path;
            Connect();
        }
    }

    public void InsertBulkAndClear(List<BulkAnalyticsEvent> rows)
    {
        lock (_sync)
        {
            if (rows.Count == 0)
            {
                return;
            }

            try
            {
                RetryPendingDeletes();
                MakeRoomFor(rows);
                InsertTrimmingAtTheLimit(rows);
                rows.Clear();
            }
            catch (Exception exception) when (!IsSizeLimit(exception))
            {
                _utility.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "Got exception while saving bulk events {0} : {1} resetting database",
                    exception,
                    exception.Message));
                ResetDatabase();
            }
        }
    }

    public void CleanDb()
    {
        lock (_sync)
        {
            var withoutPriority = DropCandidates(row => row.Priority == null, _preferences.DatabaseDeletionBuffer);
            DeleteDocuments(withoutPriority.Count > 0 ? withoutPriority : DropCandidates(row => row.Priority == (int)BulkAnalyticsEvent.EventPriority.Required, _preferences.DatabaseDeletionBuffer));
        }
    }

    public List<BulkAnalyticsEvent> DropOldNonPriorityItems()
    {
        lock (_sync)
        {
            return DropCandidates(row => row.Priority == null, _preferences.DatabaseDeletionBuffer);
        }
    }

    public List<BulkAnalyticsEvent> DropOldPriorityOneItems()
    {
        lock (_sync)
        {
            return DropCandidates(row => row.Priority == (int)BulkAnalyticsEvent.EventPriority.Required, _preferences.DatabaseDeletionBuffer);
        }
    }

    public List<BulkAnalyticsEvent>? GetBatchFromBulkAnalyticsDb()
    {
        lock (_sync)
        {
            if (LastDataBaseEntriesCount <= 0)
            {
                return null;
            }

            // A row already accepted by the endpoint is never posted again while its delete is retried.
            RetryPendingDeletes();
            var limit = _preferences.BatchSendQuanitity + _pendingDeletes.Count;
            return Collection.Query().OrderBy(row => row.Id).Limit(limit).ToList()
                .Where(row => row.Id is null || !_pendingDeletes.Contains(row.Id))
                .Take(_preferences.BatchSendQuanitity)
                .ToList();
        }
    }

    /// <summary>Committed pages the database has still to write to its log file: what a kill now would lose.</summary>
    public int QueuedDiskWrites
    {
        get
        {
            lock (_sync)
            {
                var info = _database?.Execute("SELECT $ FROM $database").ToEnumerable().FirstOrDefault();
                return info is not null && info["asyncQueueLength"].IsNumber ? info["asyncQueueLength"].AsInt32 : 0;
            }
        }
    }

    /// <summary>Every stored row in insertion order, for diagnostics.</summary>
    public IReadOnlyList<BulkAnalyticsEvent> ReadAll()
    {
        lock (_sync)
        {
            return Collection.Query().OrderBy(row => row.Id).ToList();
        }
    }

    /// <summary>Deletes the rows in one transaction. When that fails the rows are remembered and deleted again
    /// by every later call until it succeeds (none of them is posted again meanwhile); the error still reaches the caller.</summary>
    public void DeleteDocuments(IEnumerable<BulkAnalyticsEvent> rows)
    {
        lock (_sync)
        {
            var doomed = rows.Where(row => row.Id is not null).ToList();
            if (doomed.Count == 0)
            {
                return;
            }

            try
            {
                DeleteRows(doomed);
            }
            catch
            {
                _pendingDeletes.UnionWith(doomed.Select(row => row.Id!));

                throw;
            }
        }
    }

    public void ResetDatabase()
    {
        lock (_sync)
        {
            CloseDatabase();
            DeleteFiles();
            _pendingDeletes.Clear();
            InitDbAccessPoints();
            _database!.UserVersion = _preferences.Version;
            _database.Checkpoint();
        }
    }

    public void Dispose()
    {
        lock (_sync)
        {
            CloseDatabase();
        }
    }

    private static string LogPathOf(string filePath) =>
        Path.Combine(Path.GetDirectoryName(filePath) ?? string.Empty, Path.GetFileNameWithoutExtension(filePath) + "-log" + Path.GetExtension(filePath));

    private List<BulkAnalyticsEvent> DropCandidates(System.Linq.Expressions.Expression<Func<BulkAnalyticsEvent, bool>> predicate, int count) =>
        Collection.Query().Where(predicate).OrderBy(row => row.Id).Limit(Math.Max(0, count)).ToList();

    private void DeleteRows(IReadOnlyCollection<BulkAnalyticsEvent> rows) => DeleteIds(rows.Select(row => row.Id!).ToList());

    private void DeleteIds(IReadOnlyCollection<ObjectId> ids)
    {
        var database = _database ?? throw new InvalidOperationException("the analytics database is not open");
        database.BeginTrans();
        try
        {
            foreach (var id in ids)
            {
                Collection.Delete(id);
            }

            database.Commit();
        }
        catch
        {
            database.Rollback();
            throw;
        }

        foreach (var id in ids)
        {
            _index?.Remove(id);
        }
    }

    private void RetryPendingDeletes()
    {
        if (_pendingDeletes.Count == 0)
        {
            return;
        }

        try
        {
            DeleteIds(_pendingDeletes.ToList());
            _utility.Log("deleted " + _pendingDeletes.Count.ToString(CultureInfo.InvariantCulture) + " accepted rows whose delete had failed");
            _pendingDeletes.Clear();
        }
        catch (Exception exception)
        {
            _utility.LogError("the delete of accepted rows failed again; it is retried next time: " + exception.Message);
        }
    }

    private void CloseDatabase()
    {
        _collection = null;
        var database = _database;
        _database = null;
        database?.Dispose();
    }
}
