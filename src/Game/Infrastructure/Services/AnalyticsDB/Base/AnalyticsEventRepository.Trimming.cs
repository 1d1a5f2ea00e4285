using System.Globalization;
using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// Keeping the file under its size limit: before an insert, rows go by priority (none, then 1, then 2 only when
/// nothing else is left) until the row count and the measured size on disk leave room; an insert that still meets
/// the limit trims a slice and tries again. Freed pages are reused by the database, so the file stops growing.
/// </summary>
public sealed partial class AnalyticsEventRepository
{
    private const int PAGE_SIZE = 8192;

    // Share of the size limit that rows may fill: the indexes and a part-filled last page need the rest.
    private const double FILL_SHARE = 0.9;

    private static readonly int?[] TrimOrder = [null, (int)BulkAnalyticsEvent.EventPriority.Required, (int)BulkAnalyticsEvent.EventPriority.Must];

    // Bytes a stored row takes on disk, measured whenever the file grows (then no freed page is left to reuse).
    private double _bytesPerRow;
    private long _lastPageId = -1;

    private long LimitInBytes => _preferences.DatabasePhysicalLimit > 0 ? _preferences.DatabasePhysicalLimit * 1_000_000 : 0;

    /// <summary>The most rows the file holds before trimming starts: the row cap, or fewer when the measured row size says so.</summary>
    public int RowCapacity
    {
        get
        {
            lock (_sync)
            {
                return Capacity();
            }
        }
    }

    // This LiteDB raises the limit with error code 0, so its message is what tells it apart.
    private static bool IsSizeLimit(Exception exception) =>
        exception is LiteException lite
        && (lite.ErrorCode == LiteException.FILE_SIZE_EXCEEDED || lite.Message.StartsWith("Maximum data file size", StringComparison.Ordinal));

    private int Capacity()
    {
        var cap = _preferences.MaxDbItemCount > 0 ? _preferences.MaxDbItemCount : int.MaxValue;
        if (_bytesPerRow > 0 && LimitInBytes > 0)
        {
            cap = (int)Math.Min(cap, Math.Max(1, LimitInBytes * FILL_SHARE / _bytesPerRow));
        }

        return cap;
    }

    private void MakeRoomFor(List<BulkAnalyticsEvent> incoming)
    {
        var excess = (long)Collection.Count() + incoming.Count - Capacity();
        if (excess > 0)
        {
            Trim(incoming, excess);
        }
    }

    private void InsertTrimmingAtTheLimit(List<BulkAnalyticsEvent> rows)
    {
        for (var trims = 0; rows.Count > 0; trims++)
        {
            try
            {
                Collection.Upsert(rows);
                Measure();
                return;
            }
            catch (LiteException exception) when (IsSizeLimit(exception))
            {
                CalibrateAtTheLimit();
                var slice = Math.Max(rows.Count, Math.Max(1, _preferences.DatabaseDeletionBuffer));
                if (trims >= MAX_TRIMS_PER_INSERT || Trim(rows, slice) == 0)
                {
                    InsertWhatFits(rows);
                    return;
                }

                _utility.Log("the database met its size limit; trimmed and trying again");
            }
        }
    }

    /// <summary>
    /// Frees room for <paramref name="excess"/> rows, lowest priority first: stored rows without a priority (in
    /// whole slices), then such rows of the incoming batch, then priority 1 the same way, then stored priority 2
    /// as the last resort. A priority row never goes while a row of a lower class remains, stored or incoming.
    /// </summary>
    private long Trim(List<BulkAnalyticsEvent> incoming, long excess)
    {
        var slice = Math.Max(1, _preferences.DatabaseDeletionBuffer);
        long removed = 0;
        var dropped = 0;
        foreach (var priority in TrimOrder)
        {
            if (removed >= excess)
            {
                break;
            }

            var wanted = excess - removed;
            if (priority is null)
            {
                wanted = (wanted + slice - 1) / slice * slice;
            }

            removed += TrimStored(priority, (int)Math.Min(int.MaxValue, wanted));
            if (removed >= excess || priority == (int)BulkAnalyticsEvent.EventPriority.Must)
            {
                continue;
            }

            var drop = (int)Math.Min(excess - removed, incoming.Count(row => row.Priority == priority));
            for (var i = 0; i < incoming.Count && drop > 0;)
            {
                if (incoming[i].Priority == priority)
                {
                    incoming.RemoveAt(i);
                    drop--;
                    dropped++;
                    removed++;
                }
                else
                {
                    i++;
                }
            }
        }

        if (removed > 0)
        {
            _utility.Log("trimmed " + (removed - dropped).ToString(CultureInfo.InvariantCulture) + " stored rows and "
                + dropped.ToString(CultureInfo.InvariantCulture) + " new ones to stay within the database's limits");
        }

        return removed;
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

    // Deletes up to n stored rows of one priority class, oldest first; rows waiting for their delete count as gone already.
    private int TrimStored(int? priority, int n)
    {
        if (n <= 0)
        {
            return 0;
        }

        var rows = priority is null
            ? DropCandidates(row => row.Priority == null, n)
            : DropCandidates(row => row.Priority == priority, n);
        var ids = rows.Where(row => row.Id is not null && !_pendingDeletes.Contains(row.Id)).Select(row => row.Id!).ToList();
        DeleteIds(ids);
        return ids.Count;
    }

    private void Measure()
    {
        if (LimitInBytes <= 0)
        {
            return;
        }

        var lastPageId = LastPageId();
        if (lastPageId > _lastPageId)
        {
            var count = Collection.Count();
            if (count > 0 && _lastPageId >= 0)
            {
                _bytesPerRow = (lastPageId + 1) * (double)PAGE_SIZE / count;
            }

            _lastPageId = lastPageId;
        }
    }

    private void CalibrateAtTheLimit()
    {
        var count = Collection.Count();
        if (count > 0 && LimitInBytes > 0)
        {
            _bytesPerRow = Math.Max(_bytesPerRow, LimitInBytes / (double)count);
        }
    }

    private long LastPageId()
    {
        var info = _database!.Execute("SELECT $ FROM $database").ToEnumerable().FirstOrDefault();
        return info is not null && info["lastPageID"].IsNumber ? info["lastPageID"].AsInt64 : -1;
    }
}
