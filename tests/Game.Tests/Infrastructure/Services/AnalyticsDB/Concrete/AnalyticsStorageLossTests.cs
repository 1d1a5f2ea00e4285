using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Newtonsoft.Json.Linq;
using TestServers;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>
/// Nothing handed to the analytics storage is lost: not at a quit or a pause, not when the process is killed
/// between two of its steps, not when a cycle fails. A real LiteDB file, a real endpoint on 127.0.0.1; a kill
/// is the data folder's files as they are on disk at that moment, started again.
/// </summary>
public sealed class AnalyticsStorageLossTests : AnalyticsStorageTest
{
    public enum Point
    {
        /// <summary>Handed in, still in memory: the loop has not had a cycle since.</summary>
        QueueToDatabase,

        /// <summary>Stored, not yet posted.</summary>
        DatabaseToPost,

        /// <summary>Posted and received, the answer not yet back, so not deleted.</summary>
        PostToDelete,
    }

    public static TheoryData<Point, bool, int> Stops => new()
    {
        // A quit writes what is in memory; a kill there loses only what a kill must (nothing has reached a disk).
        { Point.QueueToDatabase, false, 1 },
        { Point.DatabaseToPost, false, 1 },
        { Point.DatabaseToPost, true, 1 },

        // The endpoint has the rows but the storage never heard: they go once more, harmless as they carry their guid.
        { Point.PostToDelete, false, 2 },
        { Point.PostToDelete, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void After_a_quit_or_kill_and_a_restart_every_event_is_sent_once_or_at_most_twice_when_it_was_in_flight(Point point, bool kill, int mostSends)
    {
        var first = Start(reachable: point == Point.PostToDelete, interval: point == Point.QueueToDatabase ? 3600 : 0.02f);
        if (point == Point.PostToDelete)
        {
            Server.MapPost(PATH, Replies.Stall(TimeSpan.FromMinutes(5)));
        }
        else if (point == Point.QueueToDatabase)
        {
            // The loop's first cycle has passed, so these wait for a cycle an hour away.
            AfterCycles(first, 1);
        }

        var numbers = Enumerable.Range(1, 7).ToList();
        foreach (var number in numbers)
        {
            Handle(first, number == 7 ? "Session_End" : number == 3 ? "InApp_Purchase" : "Merge_Made", number);
        }

        switch (point)
        {
            case Point.DatabaseToPost:
                Until(() => first.QueuedCount == 0 && Repository.LastDataBaseEntriesCount == numbers.Count, "every event to be stored");
                break;
            case Point.PostToDelete:
                Until(() => Sent().Count == numbers.Count, "every event to reach the endpoint");
                break;
        }

        var image = kill ? KillImage() : null;
        first.Dispose();
        if (image is not null)
        {
            Restore(image);
        }

        Server.MapPost(PATH, Replies.Status(200));
        var second = Start(reachable: true, interval: 0.02f);
        Until(() => numbers.All(n => Sent().Contains(n)), "every event to be sent after the restart");
        Until(() => Repository.LastDataBaseEntriesCount == 0 && second.QueuedCount == 0, "the sent rows to be deleted");
        AfterCycles(second, 3);

        var sends = Sent().GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(numbers, n => Assert.InRange(sends.GetValueOrDefault(n), 1, mostSends));
    }

    [Fact]
    public void A_quit_writes_fewer_events_than_a_chunk_and_the_last_session_end_before_the_database_closes()
    {
        var service = Start(reachable: false, interval: 3600, change: p => p.DatabaseInsertionBuffer = 20);
        AfterCycles(service, 1);
        Handle(service, "InApp_Purchase", 1);
        Handle(service, "Merge_Made", 2);
        Handle(service, "Session_End", 3);

        service.Dispose();

        var reopened = Reopen();
        Assert.Equal(["InApp_Purchase", "Merge_Made", "Session_End"], reopened.ReadAll().Select(row => row.EventName));
    }

    [Fact]
    public void A_pause_writes_everything_queued_at_once_and_the_event_stream_is_flushed()
    {
        var service = Start(reachable: false, interval: 3600);
        AfterCycles(service, 1);
        Handle(service, "InApp_Purchase", 1);
        Handle(service, "Merge_Made", 2);
        var flushes = Stream.Flushes;

        Engine.Runtime.NotifyPause(minimized: true);

        Assert.Equal(0, service.QueuedCount);
        Assert.Equal(2, Repository.CountDataBaseEntries());
        Assert.True(Stream.Flushes > flushes, "the event stream to be flushed");
    }

    [Fact]
    public void A_failed_cycle_is_logged_and_waited_out_and_the_loop_goes_on()
    {
        var service = Start(reachable: true, interval: 0.02f);
        AfterCycles(service, 1);

        // The database goes away under the loop: each cycle fails until it is back.
        Repository.Dispose();
        Handle(service, "InApp_Purchase", 1);
        Until(() => service.FailedCyclesInARow >= 2, "two cycles to fail");
        Repository.ConnectToDatabase(Engine.DataPath);
        Handle(service, "Session_End", 2);

        Until(() => Sent().Contains(1) && Sent().Contains(2), "both events to be posted");
        Assert.Equal(0, service.FailedCyclesInARow);
        Assert.Contains(Engine.ErrorLines, line => line.Contains("a background cycle failed (1 in a row); trying again in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_text_that_does_not_parse_is_posted_as_it_stands_and_blocks_nothing()
    {
        var prefill = Reopen();
        prefill.InsertBulkAndClear([new BulkAnalyticsEvent { EventName = "Broken", EventDate = DateTime.UtcNow, StringData = "{not json" }]);
        prefill.Dispose();
        var service = Start(reachable: true, interval: 0.02f);
        Handle(service, "Session_End", 1);

        Until(() => Sent().Contains(1), "the later event to be posted");
        Assert.Contains("{not json", Server.Requests.Where(r => r.Path == PATH).SelectMany(r => Decode(r.BodyText)));
        Assert.Equal(0, service.FailedCyclesInARow);
    }

    private ZbxAnalyticsService Start(bool reachable, float interval, Action<AnalyticsDatabasePreferences>? change = null)
    {
        var preferences = AnalyticsPreferencesFixture.Create(p =>
        {
            p.TryBatchInsertIntervalInSeconds = interval;
            p.AlwaysKeepEvent = ["InApp_Purchase"];
            p.PriorityEvents = ["Session_Start", "Session_End"];
            p.BatchSendQuanitity = 50;
            change?.Invoke(p);
        });
        return StartStorage(preferences, reachable);
    }

    private AnalyticsEventRepository Reopen() => OpenRepository(AnalyticsPreferencesFixture.Create());

    // The data folder's database files as they are on disk once the database's writer has caught up.
    private Dictionary<string, byte[]> KillImage()
    {
        Until(() => Repository.QueuedDiskWrites == 0, "the database's writes to reach the disk");
        return new[] { Repository.FilePath!, Repository.LogFilePath! }.Where(File.Exists).ToDictionary(path => path, File.ReadAllBytes);
    }

    private void Restore(Dictionary<string, byte[]> image)
    {
        foreach (var path in new[] { Repository.FilePath!, Repository.LogFilePath! })
        {
            if (image.TryGetValue(path, out var bytes))
            {
                File.WriteAllBytes(path, bytes);
            }
            else
            {
                File.Delete(path);
            }
        }
    }

    private static void Handle(ZbxAnalyticsService service, string name, int number)
    {
        var (analyticEvent, json) = AnalyticsDocuments.Make(name, number: number);
        service.HandleEvent(analyticEvent, json);
    }

    // The event numbers of every document the endpoint received, once per receipt.
    private List<int> Sent() => Server.Requests.Where(r => r.Path == PATH)
        .SelectMany(r => Decode(r.BodyText))
        .Where(text => text.StartsWith("{\"guid\"", StringComparison.Ordinal))
        .Select(text => JObject.Parse(text)["properties"]?["EventNumberTotal"]?.Value<int>() ?? -1)
        .ToList();
}
