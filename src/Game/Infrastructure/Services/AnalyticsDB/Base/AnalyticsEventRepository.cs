using System.Globalization;
using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// The analytics queue on disk: one collection of a password-protected LiteDB file under the persistent data
/// directory, capped in size. A file that cannot be opened or is damaged is replaced by an empty one.
/// </summary>
public sealed class AnalyticsEventRepository : IAnalyticsEventsRepository
{
    // How many fresh files a connection tries before it gives up; a new empty file that still fails will keep failing.
    private const int MAX_CONNECTION_ATTEMPTS = 3;

    private readonly AnalyticsDatabasePreferences _preferences;
    private readonly AnalyticsUtility _utility;
    private readonly BsonMapper _mapper;
    private LiteDatabase? _database;
    private ILiteCollection<BulkAnalyticsEvent>? _collection;
    private string? _filePath;

    public AnalyticsEventRepository(AnalyticsDatabasePreferences preferences, AnalyticsUtility utility)
    {
        _preferences = preferences;
        _utility = utility;

        // An own mapper: the global one is process-wide and other code may configure it differently.
        _mapper = new BsonMapper { SerializeNullValues = true };
        _mapper.Entity<BulkAnalyticsEvent>().Id(row => row.Id, autoId: true);
    }

    public int LastDataBaseEntriesCount { get; private set; }

    /// <summary>The database file in use; null before a successful connection.</summary>
    public string? FilePath => _filePath;

    private ILiteCollection<BulkAnalyticsEvent> Collection =>
        _collection ?? throw new InvalidOperationException("the analytics database is not open");

    public int CountDataBaseEntries()
    {
        LastDataBaseEntriesCount = Collection.Count();
        return LastDataBaseEntriesCount;
    }

    public void ConnectToDatabase(string? basePath)
    {
        if (basePath is null)
        {
            throw new InvalidOperationException("database path is null");
        }

        // The configured path is appended as it stands: it carries its own leading separator.
        _filePath = basePath + _preferences.Path;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                InitDbAccessPoints();
                HandleDatabaseUpgrade();
                return;
            }
            catch (LiteException exception)
            {
                _utility.LogError(exception.ToString());
                CloseDatabase();
                DeleteFile();
                if (attempt >= MAX_CONNECTION_ATTEMPTS)
                {
                    _utility.LogError("on connection to db: gave up after " + attempt.ToString(CultureInfo.InvariantCulture) + " fresh files");
                    return;
                }
            }
            catch (Exception exception)
            {
                _utility.LogError(string.Format(CultureInfo.InvariantCulture, "on connection to db: {0}", exception));
                CloseDatabase();
                return;
            }
        }
    }

    public void InsertBulkAndClear(List<BulkAnalyticsEvent> rows)
    {
        try
        {
            Collection.Upsert(rows);
            rows.Clear();
        }
        catch (Exception exception)
        {
            _utility.LogError(string.Format(
                CultureInfo.InvariantCulture,
                "Got exception while saving bulk events {0} : {1} resetting database",
                exception,
                exception.Message));
            ResetDatabase();
        }
    }

    public void CleanDb()
    {
        var withoutPriority = DropCandidates(row => row.Priority == null);
        DeleteDocuments(withoutPriority.Count > 0 ? withoutPriority : DropCandidates(row => row.Priority == (int)BulkAnalyticsEvent.EventPriority.Required));
    }

    public List<BulkAnalyticsEvent> DropOldNonPriorityItems() => DropCandidates(row => row.Priority == null);

    public List<BulkAnalyticsEvent> DropOldPriorityOneItems() => DropCandidates(row => row.Priority == (int)BulkAnalyticsEvent.EventPriority.Required);

    public List<BulkAnalyticsEvent>? GetBatchFromBulkAnalyticsDb()
    {
        if (LastDataBaseEntriesCount <= 0)
        {
            return null;
        }

        return Collection.Query().OrderBy(row => row.Id).Limit(_preferences.BatchSendQuanitity).ToList();
    }

    public void DeleteDocuments(IEnumerable<BulkAnalyticsEvent> rows)
    {
        var database = _database ?? throw new InvalidOperationException("the analytics database is not open");
        var ids = rows.Where(row => row.Id is not null).Select(row => row.Id!).ToList();
        if (ids.Count == 0)
        {
            return;
        }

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
    }

    public void ResetDatabase()
    {
        CloseDatabase();
        DeleteFile();
        InitDbAccessPoints();
        _database!.UserVersion = _preferences.Version;
        _database.Checkpoint();
    }

    public void Dispose() => CloseDatabase();

    private List<BulkAnalyticsEvent> DropCandidates(System.Linq.Expressions.Expression<Func<BulkAnalyticsEvent, bool>> predicate) =>
        Collection.Query().Where(predicate).OrderBy(row => row.Id).Limit(_preferences.DatabaseDeletionBuffer).ToList();

    private void InitDbAccessPoints()
    {
        var connection = new ConnectionString
        {
            Filename = _filePath ?? throw new InvalidOperationException("database path is null"),
            Password = string.IsNullOrEmpty(_preferences.Password) ? null : _preferences.Password,
            Connection = ConnectionType.Direct,
        };

        _database = new LiteDatabase(connection, _mapper);

        // Dates come back as they were stored, in UTC: old-day marking compares UTC calendar days.
        _database.UtcDate = true;
        if (_preferences.DatabasePhysicalLimit > 0)
        {
            _database.LimitSize = _preferences.DatabasePhysicalLimit * 1_000_000;
        }

        _collection = _database.GetCollection<BulkAnalyticsEvent>(_preferences.AnalyticsEventCollectionName);
        _collection.EnsureIndex(row => row.EventDate, unique: false);
    }

    private void HandleDatabaseUpgrade()
    {
        if (_database!.UserVersion < _preferences.Version)
        {
            ResetDatabase();
        }
    }

    private void CloseDatabase()
    {
        _collection = null;
        var database = _database;
        _database = null;
        database?.Dispose();
    }

    private void DeleteFile()
    {
        if (_filePath is not null && File.Exists(_filePath))
        {
            File.Delete(_filePath);
        }
    }
}
