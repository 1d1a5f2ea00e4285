using LiteDB;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// What trimming needs to know of the stored rows, kept in memory: each row's id and size by priority class,
/// oldest first. Read from the file once, then kept in step with every insert and delete, so trimming never
/// reads documents back.
/// </summary>
public sealed class StoredRowIndex
{
    private readonly Dictionary<int, SortedDictionary<ObjectId, long>> _classes = new();

    public int Count { get; private set; }

    /// <summary>The rows' size in the units of <see cref="SizeOf"/>.</summary>
    public long TotalSize { get; private set; }

    /// <summary>What a row costs beyond its text: its id, date, name and priority.</summary>
    public const int ROW_OVERHEAD = 96;

    public static long SizeOf(BulkAnalyticsEvent row) => row.StringData.Length + row.EventName.Length + ROW_OVERHEAD;

    public void Add(BulkAnalyticsEvent row)
    {
        if (row.Id is null)
        {
            return;
        }

        var rows = Class(row.Priority);
        var size = SizeOf(row);
        if (rows.TryGetValue(row.Id, out var old))
        {
            TotalSize -= old;
            Count--;
        }

        rows[row.Id] = size;
        TotalSize += size;
        Count++;
    }

    public void Remove(ObjectId id)
    {
        foreach (var rows in _classes.Values)
        {
            if (rows.Remove(id, out var size))
            {
                TotalSize -= size;
                Count--;
                return;
            }
        }
    }

    public bool HasAny(int? priority) => _classes.TryGetValue(Key(priority), out var rows) && rows.Count > 0;

    /// <summary>The class's rows, oldest first, with their sizes.</summary>
    public IEnumerable<KeyValuePair<ObjectId, long>> Oldest(int? priority) =>
        _classes.TryGetValue(Key(priority), out var rows) ? rows : Enumerable.Empty<KeyValuePair<ObjectId, long>>();

    private static int Key(int? priority) => priority ?? -1;

    private SortedDictionary<ObjectId, long> Class(int? priority)
    {
        if (!_classes.TryGetValue(Key(priority), out var rows))
        {
            rows = new SortedDictionary<ObjectId, long>();
            _classes[Key(priority)] = rows;
        }

        return rows;
    }
}
