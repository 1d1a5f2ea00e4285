/*
 * Runs a real EventsBatcher over BatchStorage in a temporary folder, with a sender that only
 * counts its wake-ups. Start builds the batcher, the tests add events and flush, and Until polls
 * the folder because files are written by the batcher's own loop. Results are read back through a
 * second BatchStorage on the same folder or straight from the JSON.
 */
using Corvel.Serialization.Json;
using KEZ.EventStream.Batching;
using KEZ.EventStream.Sending;
using KEZ.EventStream.Storage;
using Platform.Engine;
using TestKit;

namespace KEZ.EventStream.Tests.Batching;

/// <summary>The batcher's loop over real batch files; tests wait on the files and the sender's wake-ups.</summary>
public sealed class EventsBatcherTests : IDisposable
{
    /// <summary>
    /// An upper bound only: Until returns as soon as its condition holds, so a passing test does
    /// not wait this long.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = TempFolder.Create("mergedefense-tests/");
    private readonly CountingSender _sender = new();
    /// <summary>
    /// Read through a lambda when the batcher asks for the user, so assigning it in mid-test acts
    /// as a login.
    /// </summary>
    private string? _userId;
    private EventsBatcher? _batcher;

    public void Dispose()
    {
        // The batcher goes before the folder it writes to.
        _batcher?.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_tenth_event_fills_a_batch_of_ten_and_saves_it_while_nine_stay_open_until_a_flush()
    {
        var batcher = Start(maxBatchSize: 10);

        // Of the 19 events, E0 to E9 fill the first batch and E10 to E18, nine in number, stay
        // open.
        for (var i = 0; i < 19; i++)
        {
            batcher.Add(new Event("E" + i));
        }

        // Both conditions are awaited, since the file and the sender's wake-up need not become
        // visible at the same moment.
        Until(() => _folder.BatchFiles().Length == 1 && _sender.Wakes >= 1, "the full batch's file");
        var storage = Storage();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "E" + i), storage.GetOldest(null)!.Events.Select(e => e.Name));

        batcher.Flush();
        Until(() => _folder.BatchFiles().Length == 2, "the flushed batch's file");
    }

    [Fact]
    public void Events_before_and_after_a_login_go_into_two_batches_of_their_own_users()
    {
        var batcher = Start(maxBatchSize: 10);

        batcher.Add(new Event("Before"));
        // The user changes between two adds with no wait, so the first event has to keep the user
        // who was current when it was added.
        _userId = "user-7";
        batcher.Add(new Event("After"));
        batcher.Flush();

        Until(() => _folder.BatchFiles().Length == 2, "two batch files");
        Assert.Equal(["Before"], Storage().GetOldest(null)!.Events.Select(e => e.Name));
        Assert.Equal(["After"], Storage().GetOldest("user-7")!.Events.Select(e => e.Name));
    }

    [Fact]
    public void With_a_size_of_one_every_event_is_its_own_batch()
    {
        var batcher = Start(maxBatchSize: 1);

        for (var i = 0; i < 3; i++)
        {
            batcher.Add(new Event("E" + i));
        }

        Until(() => _folder.BatchFiles().Length == 3 && _sender.Wakes >= 3, "three batch files");
    }

    [Fact]
    public async Task A_flush_with_nothing_open_saves_nothing_and_disposal_saves_every_open_batch_and_queued_event()
    {
        var batcher = Start(maxBatchSize: 10);
        batcher.Flush();
        batcher.Add(new Event("Anonymous"));
        _userId = "user-7";
        for (var i = 0; i < 3; i++)
        {
            batcher.Add(new Event("Mid" + i));
        }

        batcher.Dispose();

        // WhenAny gives back the loop only if it ended before the delay did, so this proves that
        // disposal finishes the loop.
        Assert.Same(batcher.Loop, await Task.WhenAny(batcher.Loop, Task.Delay(Deadline)));
        var storage = Storage();
        Assert.Equal(["Anonymous"], storage.GetOldest(null)!.Events.Select(e => e.Name));
        Assert.Equal(["Mid0", "Mid1", "Mid2"], storage.GetOldest("user-7")!.Events.Select(e => e.Name));
        // Two files for two users: the flush at the start, with nothing open, added no third.
        Assert.Equal(2, _folder.BatchFiles().Length);
        Assert.True(_sender.Wakes >= 1);
    }

    [Fact]
    public void Offline_a_flush_every_few_events_tops_up_one_file_until_it_holds_a_full_batch()
    {
        // The storage as the stream builds it: files gather up to a batch's worth of events.
        var storage = new BatchStorage(_folder.Path, 1 << 20, new JsonDtoFormatter(), new FileSystemFacade(), maxEventsPerFile: 10, maxFiles: 100, log: null);
        _batcher = new EventsBatcher(_sender, new UserIdProvider(() => _userId), storage, new EventsCountBatchFullnessChecker(10), TimeSpan.FromHours(1), new SystemWallClock());

        for (var i = 0; i < 25; i++)
        {
            _batcher.Add(new Event("E" + i));
            _batcher.Flush();
            var saved = i + 1;
            // Waiting for the count after each flush makes it a save of its own, so the events
            // cannot simply gather in memory.
            Until(() => EventsOnDisk() == saved, "event " + saved + " on disk");
        }

        // The 25 single-event saves end as 10 + 10 + 5 in three files, not as 25 files.
        Assert.Equal([10, 10, 5], _folder.BatchFiles().Select(EventsIn));
    }

    private EventsBatcher Start(int maxBatchSize)
    {
        // The hour is far beyond the 60-second deadline, so no passing test can have relied on
        // that time running out.
        _batcher = new EventsBatcher(_sender, new UserIdProvider(() => _userId), Storage(), new EventsCountBatchFullnessChecker(maxBatchSize), TimeSpan.FromHours(1), new SystemWallClock());
        return _batcher;
    }

    private int EventsOnDisk() => _folder.BatchFiles().Sum(EventsIn);

    private static int EventsIn(string file)
    {
        // A file that cannot be opened at this moment counts as zero events and Until asks again;
        // malformed JSON is not caught and fails the test.
        try
        {
            return Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file))["Events"]!.Count();
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private BatchStorage Storage() => new(_folder.Path, 1 << 20, new JsonDtoFormatter(), new FileSystemFacade());

    private static void Until(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, Deadline), "Waited in vain for " + what);

    private sealed class CountingSender : IBatchSender
    {
        private int _wakes;

        public event Action<EventsBatch>? SendFailed
        {
            add { }
            remove { }
        }

        public int Wakes => Volatile.Read(ref _wakes);

        /// <summary>
        /// Interlocked here and Volatile in Wakes let the batcher's loop count while the test
        /// thread polls.
        /// </summary>
        public void Flush() => Interlocked.Increment(ref _wakes);

        public void Dispose()
        {
        }
    }
}
