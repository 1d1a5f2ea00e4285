/*
 * Runs BatchStorage against a real temporary folder and checks both what it returns and the files
 * it leaves. Batches lie in one folder per user key, under names that start with their time, so
 * sorting the names gives their age. The Storage and Batch helpers supply defaults, and each test
 * overrides the one limit it is about. The last test covers the in-memory store instead.
 */
using Corvel.Serialization.Json;
using KEZ.EventStream.Batching;
using KEZ.EventStream.Storage;
using Newtonsoft.Json.Linq;
using TestKit;

namespace KEZ.EventStream.Tests.Storage;

/// <summary>Batch files on a real folder: names, content, the size cap, unreadable files and user keys that are no names.</summary>
public sealed class BatchStorageTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.Create("mergedefense-tests/");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_batch_is_one_json_file_named_by_its_time_and_request_id_in_its_users_folder_and_reads_back_whole()
    {
        var storage = Storage();
        var batch = Batch("user-7", new DateTime(2026, 12, 28, 1, 2, 3, 456, DateTimeKind.Utc), ("A", 1L), ("B", "x y"));

        storage.Save(batch);

        var file = Assert.Single(_folder.BatchFiles());
        // The name is the UTC time down to the millisecond, then the request id: 01:02:03.456 on
        // 28 December 2026 becomes 20261228010203456. The fixed width lets text order stand for
        // time order.
        Assert.Equal(_folder.Path + "/user-7/events_20261228010203456_" + batch.RequestId.ToString("D"), file);
        var json = JObject.Parse(File.ReadAllText(file));
        Assert.Equal(["UserId", "RequestId", "DateTime", "Events"], json.Properties().Select(p => p.Name));
        // Parsing turns the text into a date, so it is written out as JSON again and its quotes
        // trimmed before comparing.
        Assert.Equal("2026-12-28T01:02:03.456Z", json["DateTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        Assert.Equal("{\"Name\":\"A\",\"Fields\":{\"n\":1}}", json["Events"]![0]!.ToString(Newtonsoft.Json.Formatting.None));

        var read = storage.GetOldest("user-7")!;
        Assert.Equal((batch.UserId, batch.RequestId, batch.DateTime), (read.UserId, read.RequestId, read.DateTime));
        Assert.Equal(["A", "B"], read.Events.Select(e => e.Name));
        Assert.True(storage.Remove(read));
        Assert.Empty(_folder.BatchFiles());
        // Removing a batch whose file is already gone returns false and does not throw.
        Assert.False(storage.Remove(read));
    }

    [Fact]
    public void The_oldest_batch_of_a_folder_comes_first_and_no_user_reads_the_null_folder()
    {
        var storage = Storage();
        var late = Batch(UserIdNullConst.NullUserId, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        var early = Batch(UserIdNullConst.NullUserId, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // The later batch is saved first, so the order of saving cannot explain why the early one
        // is returned.
        storage.Save(late);
        storage.Save(early);

        Assert.Equal(early.RequestId, storage.GetOldest(null)!.RequestId);
        // A user without a folder gets null, not the anonymous batches.
        Assert.Null(storage.GetOldest("nobody"));
    }

    [Fact]
    public void A_limit_of_zero_leaves_only_the_newest_file()
    {
        // The file just saved survives even a limit of zero; the earlier ones go. Of seconds 0, 1
        // and 2, only 2 is left.
        var storage = Storage(limit: 0);

        for (var i = 0; i < 3; i++)
        {
            storage.Save(Batch("u", new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc)));
        }

        Assert.Single(_folder.BatchFiles());
        Assert.Equal(2, storage.GetOldest("u")!.DateTime.Second);
    }

    [Fact]
    public void Over_the_cap_the_folder_whose_name_sorts_first_loses_its_files_first_whatever_their_age()
    {
        var probe = Storage();
        probe.Save(Batch("a", new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc)));
        var size = new FileInfo(_folder.BatchFiles()[0]).Length;
        // The three files are equally long, so this cap is one byte short of two of them. The file
        // in folder a goes although its June date is the newest. The two files left are themselves
        // one byte over the cap, so the file being saved is not counted against it.
        var storage = Storage(limit: (size * 2) - 1);

        storage.Save(Batch("b", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        storage.Save(Batch("b", new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc)));

        Assert.Null(storage.GetOldest("a"));
        Assert.Equal(2, _folder.BatchFiles().Length);
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, JSON without a user, and a well-formed batch whose
    /// random request id differs from the empty one in the file's name.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not json", "{ not json" },
        { "no user", "{\"RequestId\":\"" + Guid.Empty.ToString("D") + "\"}" },
        { "another batch's content", "{\"UserId\":\"u\",\"RequestId\":\"" + Guid.NewGuid().ToString("D") + "\",\"DateTime\":\"2020-01-01T00:00:00Z\",\"Events\":[]}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_oldest_file_is_set_aside_with_a_line_and_the_next_batch_is_read(string _, string content)
    {
        var lines = new List<string>();
        var storage = Storage(log: lines.Add);
        Directory.CreateDirectory(_folder.Path + "/u");
        // The 2020 time sorts before the good batch of 2026, so the storage meets the bad file
        // first.
        var bad = _folder.Path + "/u/events_20200101000000000_" + Guid.Empty.ToString("D");
        File.WriteAllText(bad, content);
        var good = Batch("u", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        storage.Save(good);

        Assert.Equal(good.RequestId, storage.GetOldest("u")!.RequestId);
        Assert.False(File.Exists(bad));
        Assert.True(File.Exists(_folder.Path + "/u/unreadable_" + Path.GetFileName(bad)));
        Assert.Single(lines, line => line.Contains("set aside", StringComparison.Ordinal));
        // A second read gives the same batch and adds no line: the renamed file is not looked at
        // again.
        Assert.Equal(good.RequestId, storage.GetOldest("u")!.RequestId);
        Assert.Single(lines);
    }

    [Fact]
    public void The_store_keeps_at_most_its_file_count_dropping_set_aside_files_first_then_the_oldest_paths()
    {
        var storage = Storage(maxFiles: 3);
        Directory.CreateDirectory(_folder.Path + "/u");
        // A file already set aside counts towards the limit. It is the first to go, although its
        // name sorts after the events_ files.
        File.WriteAllText(_folder.Path + "/u/unreadable_events_old", "x");

        var batches = Enumerable.Range(0, 5).Select(i => Batch("u", new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc))).ToList();
        batches.ForEach(storage.Save);

        // Six files pass through a store of three: the set-aside one and the batches of seconds 0
        // and 1 are dropped, leaving 2, 3 and 4.
        Assert.Equal(3, Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories).Length);
        Assert.Equal(2, storage.GetOldest("u")!.DateTime.Second);
    }

    [Fact]
    public void Saves_top_up_the_newest_file_up_to_a_batch_but_never_the_file_being_sent()
    {
        var storage = Storage(maxEventsPerFile: 3);
        var first = Batch("u", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), ("A", 1L), ("B", 2L));
        storage.Save(first);
        // Two events and one more make exactly the three allowed, so C joins the first file, which
        // keeps the first batch's request id.
        storage.Save(Batch("u", new DateTime(2026, 1, 1, 0, 0, 1, DateTimeKind.Utc), ("C", 3L)));

        // Reading the batch also marks its file as being sent, which matters for the next save.
        var sending = storage.GetOldest("u")!;
        Assert.Equal(first.RequestId, sending.RequestId);
        Assert.Equal(["A", "B", "C"], sending.Events.Select(e => e.Name));

        // The file is out for posting: a later save starts a file of its own rather than change what is posted.
        storage.Save(Batch("u", new DateTime(2026, 1, 1, 0, 0, 2, DateTimeKind.Utc), ("D", 4L)));
        Assert.Equal(2, _folder.BatchFiles().Length);
        Assert.True(storage.Remove(sending));
        Assert.Equal(["D"], storage.GetOldest("u")!.Events.Select(e => e.Name));
    }

    [Fact]
    public void Batches_without_a_user_live_in_a_plain_anonymous_folder_and_those_of_the_old_folder_move_there()
    {
        // Builds a folder in the old layout by saving a batch the present way and then renaming
        // its folder to _NULL, by way of a temporary name because _NULL already exists.
        Directory.CreateDirectory(_folder.Path + "/_NULL");
        var old = Batch(UserIdNullConst.NullUserId, new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Storage().Save(old);
        Directory.Move(_folder.Path + "/_anonymous", _folder.Path + "/_NULL_tmp");
        Directory.Delete(_folder.Path + "/_NULL");
        Directory.Move(_folder.Path + "/_NULL_tmp", _folder.Path + "/_NULL");

        // A new storage is needed, since the files were moved behind the first one's back.
        var storage = Storage();
        Assert.Equal(old.RequestId, storage.GetOldest(null)!.RequestId);
        Assert.True(Directory.Exists(_folder.Path + "/" + BatchStorage.ANONYMOUS_FOLDER));
        // The old folder is emptied but still there; GetFiles would throw if it were gone.
        Assert.Empty(Directory.GetFiles(_folder.Path + "/_NULL"));
        Assert.Equal("_anonymous", BatchStorage.FolderName(UserIdNullConst.NullUserId));
        // A user whose id is literally _anonymous gets a hashed folder, so that user's events
        // cannot mix with those of nobody.
        Assert.StartsWith("_id_", BatchStorage.FolderName("_anonymous"), StringComparison.Ordinal);
    }

    public static TheoryData<string> NotNames => new() { "../escape", "..", ".", "a/b", "a\\b", "/abs", "C:\\x", "name\0x", " ", new string('x', 300) };

    [Theory]
    [MemberData(nameof(NotNames))]
    public void A_user_key_that_is_no_plain_name_gets_a_hashed_folder_inside_the_base_and_still_round_trips(string userId)
    {
        var storage = Storage();
        var batch = Batch(userId, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        storage.Save(batch);

        var file = Assert.Single(_folder.BatchFiles());
        // Two steps up from the file is the base itself, so even ../escape or /abs ends in a
        // folder directly below it.
        Assert.Equal(_folder.Path, Path.GetDirectoryName(Path.GetDirectoryName(file)));
        Assert.StartsWith("_id_", Path.GetFileName(Path.GetDirectoryName(file)), StringComparison.Ordinal);
        var read = storage.GetOldest(userId)!;
        // The original key comes back although the folder's name is only a hash of it.
        Assert.Equal(userId, read.UserId);
        Assert.True(storage.Remove(read));
    }

    [Fact]
    public void The_in_memory_store_gives_the_first_batch_of_the_user_key()
    {
        var storage = new InMemoryBatchStorage();
        var anonymous = Batch(UserIdNullConst.NullUserId, DateTime.UtcNow);
        // Saved first under another user, so the lookup has to go by key and not just return the
        // first batch.
        storage.Save(Batch("u", DateTime.UtcNow));
        storage.Save(anonymous);

        Assert.Same(anonymous, storage.GetOldest(null));
        Assert.True(storage.Remove(anonymous));
        Assert.Null(storage.GetOldest(null));
    }

    /// <summary>
    /// Zero turns either count off: with the defaults each save makes its own file and their number
    /// is not limited. The size cap defaults to 1 &lt;&lt; 20, or 1,048,576.
    /// </summary>
    private BatchStorage Storage(long limit = 1 << 20, int maxEventsPerFile = 0, int maxFiles = 0, Action<string>? log = null) =>
        new(_folder.Path, limit, new JsonDtoFormatter(), new FileSystemFacade(), maxEventsPerFile, maxFiles, log);

    internal static EventsBatch Batch(string userId, DateTime when, params (string Name, object Value)[] events)
    {
        // Without events the batch gets a single E, so it is never empty. A long value goes into
        // field n and anything else into s, which is why the first test expects n in the JSON.
        var list = events.Length == 0
            ? new List<Event> { new("E", new Dictionary<string, object?> { ["k"] = "v" }) }
            : events.Select(e => new Event(e.Name, new Dictionary<string, object?> { [e.Value is long ? "n" : "s"] = e.Value })).ToList();
        return new EventsBatch(userId, Guid.NewGuid(), when, list);
    }
}
