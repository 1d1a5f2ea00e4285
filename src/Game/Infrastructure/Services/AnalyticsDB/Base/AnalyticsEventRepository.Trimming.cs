using System.Globalization;
using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// Keeping the file under its size limit. Before an insert, rows give way by priority (none, then 1, then 2 only
/// when nothing else is left, new rows included) until both the row cap and the size cap leave room; the size
/// cap comes from the measured bytes the file takes per character of stored text. An insert that still meets
/// the limit trims a slice and tries again. Freed pages are reused by the database, so the file stops growing.
/// </summary>
public sealed partial class AnalyticsEventRepository
{
    private const int PAGE_SIZE = 8192;

    // Share of the size limit that rows may fill: the indexes and a part-filled last page need the rest.
    private const double FILL_SHARE = 0.9;

    private static readonly int?[] TrimOrder = [null, (int)BulkAnalyticsEvent.EventPriority.Required, (int)BulkAnalyticsEvent.EventPriority.Must];

    // The stored rows by class, id and size; read from the file at the first insert after opening.
    private StoredRowIndex? _index;

    // The stored size at the last measurement: the file is measured again once the rows have grown by a share.
    private long _measuredSize;

    // Bytes of file per unit of size, measured whenever the file grows (then no freed page is left to reuse).
    private double _bytesPerUnit;
    private long _lastPageId = -1;

    private long LimitInBytes => _preferences.DatabasePhysicalLimit > 0 ? _preferences.DatabasePhysicalLimit * 1_000_000 : 0;

    /// <summary>The stored rows' size before trimming starts, in characters of text (plus a little per row); none until measured.</summary>
    public long? SizeCapacity
    {
        get
        {
            lock (_sync)
            {
                return SizeCap == long.MaxValue ? null : SizeCap;
            }
        }
    }

    private long SizeCap => _bytesPerUnit > 0 && LimitInBytes > 0 ? (long)(LimitInBytes * FILL_SHARE / _bytesPerUnit) : long.MaxValue;

    private long CountCap => _preferences.MaxDbItemCount > 0 ? _preferences.MaxDbItemCount : long.MaxValue;

    private static long SizeOf(BulkAnalyticsEvent row) => StoredRowIndex.SizeOf(row);

    private StoredRowIndex Index
    {
        get
        {
            if (_index is null)
            {
                var index = new StoredRowIndex();
                foreach (var row in Collection.Query().ToEnumerable())
                {
                    index.Add(row);
                }

                _index = index;
            }

            return _index;
        }
    }

    // This LiteDB raises the limit with error code 0, so its message is what tells it apart.
    private static bool IsSizeLimit(Exception exception) =>
        exception is LiteException lite
        && (lite.ErrorCode == LiteException.FILE_SIZE_EXCEEDED || lite.Message.StartsWith("Maximum data file size", StringComparison.Ordinal));

    private void MakeRoomFor(List<BulkAnalyticsEvent> incoming)
    {
        var excess = (long)Index.Count + incoming.Count - CountCap;
        if (excess > 0)
        {
            Trim(incoming, excess, bySize: false, "row cap");
        }

        if (LimitInBytes <= 0 || incoming.Count == 0)
        {
            return;
        }

        excess = Index.TotalSize + incoming.Sum(SizeOf) - SizeCap;
        if (excess > 0)
        {
            Trim(incoming, excess, bySize: true, "size limit");
        }
    }

    /// <summary>
    /// Frees <paramref name="excess"/> (in the weight's units) lowest priority first: stored rows without a
    /// priority (at least a slice, so trimming runs now and then rather than at every insert), then such new
    /// rows, then priority 1 the same way, then stored priority 2 as the last resort. A priority row never goes
    /// while a row of a lower class remains, stored or new.
    /// </summary>
    private void Trim(List<BulkAnalyticsEvent> incoming, long excess, bool bySize, string cap)
    {
        long freed = 0;
        var trimmed = 0;
        var dropped = 0;
        foreach (var priority in TrimOrder)
        {
            if (freed >= excess)
            {
                break;
            }

            var (rows, size) = TrimStored(priority, excess - freed, bySize, atLeastASlice: priority is null);
            trimmed += rows;
            freed += size;
            if (freed >= excess || priority == (int)BulkAnalyticsEvent.EventPriority.Must)
            {
                continue;
            }

            for (var i = 0; i < incoming.Count && freed < excess;)
            {
                if (incoming[i].Priority == priority)
                {
                    freed += bySize ? SizeOf(incoming[i]) : 1;
                    incoming.RemoveAt(i);
                    dropped++;
                }
                else
                {
                    i++;
                }
            }
        }

        if (trimmed > 0)
        {
            _utility.Log("trimmed " + trimmed.ToString(CultureInfo.InvariantCulture) + " stored rows to stay within the database's " + cap);
        }

        if (dropped > 0)
        {
            _utility.LogError(dropped.ToString(CultureInfo.InvariantCulture) + " new events were dropped to stay within the database's " + cap + " (nothing of a lower priority was left)");
        }
    }

    // Deletes the oldest stored rows of one class until their weight reaches the wanted amount.
    private (int Rows, long Weight) TrimStored(int? priority, long wanted, bool bySize, bool atLeastASlice)
    {
        var slice = Math.Max(1, _preferences.DatabaseDeletionBuffer);
        var ids = new List<ObjectId>();
        var freed = 0L;
        foreach (var (id, size) in Index.Oldest(priority))
        {
            if (freed >= wanted && !(atLeastASlice && ids.Count < slice))
            {
                break;
            }

            if (_pendingDeletes.Contains(id))
            {
                continue;
            }

            ids.Add(id);
            freed += bySize ? size : 1;
        }

        if (ids.Count > 0)
        {
            DeleteIds(ids);

            // Freed pages are reused only once the log is folded into the file; until then the file would grow.
            _database!.Checkpoint();
        }

        return (ids.Count, freed);
    }

    private void InsertTrimmingAtTheLimit(List<BulkAnalyticsEvent> rows)
    {
        // Each trim of stored rows frees four times the room of the one before, in case the estimate was far off.
        var wanted = rows.Sum(SizeOf);
        for (var trims = 0; rows.Count > 0; trims++)
        {
            try
            {
                Collection.Upsert(rows);
                foreach (var row in rows)
                {
                    Index.Add(row);
                }

                Measure();
                return;
            }
            catch (LiteException exception) when (IsSizeLimit(exception))
            {
                if (trims >= MAX_TRIMS_PER_INSERT || !TrimAtTheLimit(rows, wanted))
                {
                    InsertWhatFits(rows);
                    return;
                }

                wanted *= 4;
            }
        }
    }

    // One step down the priority order: new rows of a lower class than every stored row give way first;
    // otherwise stored rows of the lowest class go. False when nothing is left to give way.
    private bool TrimAtTheLimit(List<BulkAnalyticsEvent> incoming, long wanted)
    {
        var lowestStored = Array.FindIndex(TrimOrder, Index.HasAny);
        if (lowestStored < 0)
        {
            lowestStored = TrimOrder.Length;
        }

        var lowestIncoming = incoming.Min(row => Array.IndexOf(TrimOrder, row.Priority));
        if (lowestIncoming < lowestStored && lowestIncoming < TrimOrder.Length - 1)
        {
            var count = incoming.RemoveAll(row => Array.IndexOf(TrimOrder, row.Priority) == lowestIncoming);
            _utility.LogError(count.ToString(CultureInfo.InvariantCulture) + " new events were dropped at the database's size limit (nothing of a lower priority was stored)");
            return true;
        }

        if (lowestStored >= TrimOrder.Length)
        {
            return false;
        }

        var (removed, _) = TrimStored(TrimOrder[lowestStored], wanted, bySize: true, atLeastASlice: true);
        _utility.Log("the database met its size limit; trimmed " + removed.ToString(CultureInfo.InvariantCulture) + " stored rows and trying again");
        return removed > 0;
    }

    // Nothing left to trim: each row goes in alone, and a row too large for the file is dropped with a line.
    private void InsertWhatFits(List<BulkAnalyticsEvent> rows)
    {
        var dropped = 0;
        foreach (var row in rows)
        {
            try
            {
                Collection.Upsert(row);
                Index.Add(row);
            }
            catch (LiteException exception) when (IsSizeLimit(exception))
            {
                dropped++;
            }
        }

        if (dropped > 0)
        {
            _utility.LogError(dropped.ToString(CultureInfo.InvariantCulture) + " events did not fit in the database's size limit and were dropped");
        }
    }

    private void Measure()
    {
        if (LimitInBytes <= 0)
        {
            return;
        }

        // Asking the file is not free: it is asked again once the rows have grown by a twentieth.
        var stored = Index.TotalSize;
        if (_lastPageId >= 0 && stored < _measuredSize + (_measuredSize / 20))
        {
            return;
        }

        var lastPageId = LastPageId();
        var first = _lastPageId < 0;
        var grew = lastPageId > _lastPageId;
        _lastPageId = Math.Max(_lastPageId, lastPageId);
        _measuredSize = stored;

        // Only a file that grew has no freed pages left, so only then do its pages measure the rows; the first
        // look only sets the mark, as a new file's first pages are mostly fixed overhead.
        if (grew && !first && stored > 0)
        {
            _bytesPerUnit = (lastPageId + 1) * (double)PAGE_SIZE / stored;
        }
    }

    private long LastPageId()
    {
        var info = _database!.Execute("SELECT $ FROM $database").ToEnumerable().FirstOrDefault();
        return info is not null && info["lastPageID"].IsNumber ? info["lastPageID"].AsInt64 : -1;
    }
}
