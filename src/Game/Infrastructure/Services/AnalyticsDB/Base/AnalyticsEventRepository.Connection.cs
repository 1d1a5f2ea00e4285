/*
 * Opens the LiteDB file for the analytics queue and gets past one that will not open. Connect
 * loops over opening and the version check, removing files between attempts, and logs the outcome
 * instead of throwing when attempts run out. Opening also resets the size measurements and row
 * index that trimming shares, and a reset goes through the same opening step. Callers hold the
 * repository's lock, since these methods take none themselves.
 */
using System.Globalization;
using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>Opening the file, and recovering from one that does not open.</summary>
public sealed partial class AnalyticsEventRepository
{
    // Opens the file; a damaged log is removed first (the main file's rows survive), then both files if still needed.
    private void Connect()
    {
        CloseDatabase();
        var removed = new List<string>();
        Exception? firstError = null;
        // With a log present and every open failing, attempt 1 removes the log, attempt 2 removes
        // what is left, and attempt 3 starts from an empty file.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                InitDbAccessPoints();
                HandleDatabaseUpgrade();
                if (firstError is not null)
                {
                    ReportRecovery(firstError, removed);
                }

                return;
            }
            catch (Exception exception) when (IsDamage(exception))
            {
                // Keeps the first failure, so the recovery report names the original cause and not
                // a later attempt's error.
                firstError ??= exception;
                CloseDatabase();
                // Giving up leaves the database closed: nothing is thrown here, but later calls
                // that need the collection throw InvalidOperationException.
                if (attempt >= MAX_CONNECTION_ATTEMPTS)
                {
                    _utility.LogError("on connection to db: gave up after " + attempt.ToString(CultureInfo.InvariantCulture) + " attempts: " + exception);
                    return;
                }

                var log = LogPathOf(_filePath!);
                if (!removed.Contains("log") && File.Exists(log))
                {
                    File.Delete(log);
                    removed.Add("log");
                }
                else
                {
                    DeleteFiles();
                    removed.Add("file");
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

    // A file the database cannot read is damage; a folder the process may not use is not, and is left alone.
    private static bool IsDamage(Exception exception) =>
        exception is not (IOException or UnauthorizedAccessException) || exception is EndOfStreamException or InvalidDataException;

    private void ReportRecovery(Exception error, List<string> removed)
    {
        // "file" decides even when the log was removed first, because the rows are gone in both
        // cases.
        var what = removed.Contains("file")
            ? "replaced it and its log with an empty database; the rows it held are lost"
            : "removed its damaged log file and kept the rows of the main file";
        _utility.LogError("the analytics database " + _filePath + " could not be opened (" + error.Message + "): " + what);
    }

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
        // These values describe the previously opened file. At zero bytes per unit the size cap is
        // unlimited until growth is measured again, and a null index is reread from the stored
        // rows.
        _bytesPerUnit = 0;
        _lastPageId = -1;
        _index = null;
        _measuredSize = 0;
    }

    private void HandleDatabaseUpgrade()
    {
        // A lower stored version discards all rows rather than converting them; the reset then
        // stamps the current version, so the next open keeps its rows.
        if (_database!.UserVersion < _preferences.Version)
        {
            ResetDatabase();
        }
    }

    /// <summary>
    /// The database must be closed first, as both callers do. The log goes too, or its old pages
    /// could be applied to the new file.
    /// </summary>
    private void DeleteFiles()
    {
        if (_filePath is null)
        {
            return;
        }

        foreach (var path in new[] { _filePath, LogPathOf(_filePath) })
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
    }
}
