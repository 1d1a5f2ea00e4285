/*
 * Follows events from HandleEvent to the endpoint. An event goes to the stream and is then posted
 * at once, if its name is in ImmediateEvents, or queued. In partial mode the background loop moves
 * the queue into the database in chunks, posts stored rows in batches and deletes what was
 * accepted. In full mode it posts the queue directly while online, and the database keeps what
 * could not be delivered. Events made with instrumentation: true, called marked here, stay out of
 * the database. Rows that must exist beforehand are written with Prefill before Start.
 */
using System.Text;
using Corvel.Serialization.Json;
using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Newtonsoft.Json.Linq;
using TestServers;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>
/// The analytics storage end to end: a real LiteDB file in the test's data folder, a real bulk endpoint on
/// 127.0.0.1, the loop on the task pool. Tests wait on what the loop has done (its cycle count, the endpoint's
/// requests, the stored rows), never on time.
/// </summary>
public sealed class ZbxAnalyticsServiceTests : AnalyticsStorageTest
{
    [Fact]
    public void Fewer_events_than_one_insertion_chunk_are_stored_by_the_next_cycle_and_then_posted()
    {
        // Starting offline keeps the two rows in the database long enough to be counted; online
        // they could be posted and deleted before the check sees them.
        var service = Start(p => p.DatabaseInsertionBuffer = 20, reachable: false);

        var documents = new[] { Handle(service, "InApp_Purchase", number: 1), Handle(service, "Session_Start", number: 2) };

        Until(() => service.QueuedCount == 0 && Repository.LastDataBaseEntriesCount == 2, "both events to be stored");
        Reachability.IsInternetReachable = true;
        Assert.Equal(documents, Posts(1).SelectMany(r => Decode(r.BodyText)));
    }

    [Fact]
    public void A_full_chunk_goes_into_the_database_and_then_to_the_endpoint_in_order_and_is_deleted_once_accepted()
    {
        // The chunk size is 2, so the second event completes it.
        var service = Start(p => p.DatabaseInsertionBuffer = 2);
        var first = Handle(service, "Session_Start", number: 1);
        var second = Handle(service, "Session_End", number: 2);

        var request = Assert.Single(Posts(1));

        Assert.Equal([first, second], Decode(request.BodyText));
        Until(() => Repository.LastDataBaseEntriesCount == 0 && service.QueuedCount == 0, "the posted rows to be deleted");
        // Three more cycles give the loop the chance to post the rows again, so the single request
        // means something.
        AfterCycles(service, 3);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void A_refused_stored_batch_stays_in_the_database_and_goes_again_next_cycle_until_accepted()
    {
        // The first two replies refuse the batch and the third accepts it, so the same document
        // has to arrive three times and no fourth time.
        Server.MapPost(PATH, Replies.Statuses(503, 500, 200));
        var service = Start(p => p.DatabaseInsertionBuffer = 1);
        var document = Handle(service, "Session_Start");

        var requests = Posts(3);

        Assert.All(requests, r => Assert.Equal([document], Decode(r.BodyText)));
        Until(() => Repository.LastDataBaseEntriesCount == 0, "the accepted batch to be deleted");
        AfterCycles(service, 3);
        Assert.Equal(3, Server.CountRequests(PATH));
    }

    [Fact]
    public void At_most_one_batch_of_the_send_quantity_is_posted_per_cycle()
    {
        // All 7 events are stored while offline, so the batch sizes depend on the send quantity
        // alone: 3, 3, and the last 1.
        var service = Start(p =>
        {
            p.DatabaseInsertionBuffer = 7;
            p.BatchSendQuanitity = 3;
        }, reachable: false);
        var documents = Enumerable.Range(0, 7).Select(i => Handle(service, "Session_Start", number: i)).ToList();
        Until(() => Repository.LastDataBaseEntriesCount == 7, "every event to be stored");
        Reachability.IsInternetReachable = true;

        var requests = Posts(3);

        Assert.Equal([3, 3, 1], requests.Select(r => Decode(r.BodyText).Count));
        Assert.Equal(documents, requests.SelectMany(r => Decode(r.BodyText)));
    }

    [Fact]
    public void An_immediate_event_is_posted_once_alone_never_queued_and_a_failed_post_is_not_repeated()
    {
        // The refusal shows that an immediate event gets a single try: it is neither queued nor
        // stored, and only an error line remains.
        Server.MapPost(PATH, Replies.Status(500));
        var service = Start(p => p.ImmediateEvents = ["InApp_Purchase"]);

        var document = Handle(service, "InApp_Purchase");

        var request = Assert.Single(Posts(1));
        // The request body is a JSON array of Base64 strings, each holding the UTF-8 bytes of one
        // event document.
        Assert.Equal("[\"" + Convert.ToBase64String(Encoding.UTF8.GetBytes(document)) + "\"]", request.BodyText);
        Assert.Equal(0, service.QueuedCount);
        AfterCycles(service, 3);
        Assert.Single(Server.Requests);
        Assert.Equal(0, Repository.LastDataBaseEntriesCount);
        Assert.Contains(Engine.ErrorLines, line => line.Contains("Failed sending analytic: 500", StringComparison.Ordinal));
    }

    [Fact]
    public void A_marked_immediate_event_is_neither_posted_nor_queued_but_reaches_the_stream()
    {
        var service = Start(p => p.ImmediateEvents = ["Merge_Made"]);

        // The mark wins over the immediate list, so nothing is sent, but the stream still gets the
        // event.
        Handle(service, "Merge_Made", instrumentation: true);
        AfterCycles(service, 3);

        Assert.Empty(Server.Requests);
        Assert.Equal(0, service.QueuedCount);
        Assert.True(Stream.Saw("Merge_Made"));
    }

    [Fact]
    public void Marked_events_never_reach_the_database_and_in_partial_mode_are_never_posted()
    {
        var service = Start(p => p.DatabaseInsertionBuffer = 2);

        Handle(service, "Merge_Made", instrumentation: true);
        Handle(service, "Level_Up", instrumentation: true);
        // Two events fill the chunk, so the loop takes them off the queue. They must then be
        // dropped, not written to the database.
        Until(() => service.QueuedCount == 0, "the chunk to be taken");
        AfterCycles(service, 3);

        Assert.Equal(0, Repository.LastDataBaseEntriesCount);
        Assert.Empty(Server.Requests);
        Assert.Equal(2, Stream.Events.Count);
    }

    [Fact]
    public void Unreachable_in_partial_mode_the_chunks_are_stored_and_nothing_is_posted()
    {
        var service = Start(p => p.DatabaseInsertionBuffer = 2, reachable: false);

        // Four events make two chunks of 2, and both must be stored although nothing can be
        // posted.
        for (var i = 0; i < 4; i++)
        {
            Handle(service, "Session_Start", number: i);
        }

        Until(() => Repository.LastDataBaseEntriesCount == 4, "both chunks to be stored");
        Assert.Empty(Server.Requests);

        Reachability.IsInternetReachable = true;
        var requests = Posts(2);
        // Once online, the four stored rows go out over two requests, with none lost or doubled.
        Assert.Equal(4, requests.Sum(r => Decode(r.BodyText).Count));
    }

    [Fact]
    public void Full_mode_unreachable_stores_every_waiting_event_one_chunk_a_cycle_without_a_threshold()
    {
        var service = Start(p =>
        {
            p.EnableFullIntegration = true;
            p.DatabaseInsertionBuffer = 2;
        }, reachable: false);

        // Five events need chunks of 2, 2 and 1. The odd last one shows that full mode does not
        // wait for a chunk to fill.
        for (var i = 0; i < 5; i++)
        {
            Handle(service, "Session_Start", number: i);
        }

        Until(() => service.QueuedCount == 0 && Repository.LastDataBaseEntriesCount == 5, "every event to be stored");
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Full_mode_online_posts_queued_events_directly_marked_ones_included_and_stores_only_unmarked_ones_when_refused()
    {
        // The first reply refuses the direct post and the second accepts the retry from the
        // database.
        Server.MapPost(PATH, Replies.Sequence(Replies.Status(503), Replies.Status(200)));
        var service = Start(p =>
        {
            p.EnableFullIntegration = true;
            p.BatchSendQuanitity = 10;
        });

        var marked = Handle(service, "Merge_Made", instrumentation: true);
        var unmarked = Handle(service, "Session_Start");
        var requests = Posts(2);

        // The direct post carries both events. After the refusal only the unmarked one is stored,
        // so the second request holds just that one.
        Assert.Equal([marked, unmarked], Decode(requests[0].BodyText));
        Assert.Equal([unmarked], Decode(requests[1].BodyText));
        Until(() => Repository.LastDataBaseEntriesCount == 0, "the stored row to be deleted");
        Assert.True(Stream.StoredEventSends >= 2);
    }

    [Fact]
    public void A_count_at_the_cleaning_threshold_cleans_exactly_one_slice_in_that_cycle()
    {
        // Five rows meet the limit of 5, so one slice of 2 is deleted. The remaining 3 are below
        // the limit, and later cycles leave them alone.
        Prefill(DateTime.UtcNow, 5);
        var service = Start(p =>
        {
            p.MaxDbItemCount = 5;
            p.DatabaseDeletionBuffer = 2;
        }, reachable: false);

        // The storage is offline, so posting cannot be what removed the rows.
        Until(() => Repository.LastDataBaseEntriesCount == 3, "one slice to be cleaned");
        AfterCycles(service, 3);

        Assert.Equal(3, Repository.LastDataBaseEntriesCount);
    }

    [Fact]
    public void A_stored_row_of_an_earlier_utc_day_is_posted_marked_bulk_ahead_of_its_game_id_and_stays_unmarked_in_the_file()
    {
        // Refusing the post keeps the rows in the file, where they are compared at the end.
        Server.MapPost(PATH, Replies.Status(503));
        var yesterday = Engine.Clock.UtcNow.AddDays(-1);
        var (oldDocument, todayDocument) = (Prefill(yesterday, 1)[0], Prefill(Engine.Clock.UtcNow, 1)[0]);
        var service = Start();

        var request = Posts(1)[0];

        var posted = Decode(request.BodyText);
        // The mark is put into the outgoing text just before GameID, while the row dated today
        // goes out unchanged.
        Assert.Equal(oldDocument.Replace("\"GameID\"", "\"IsBulk\":true, \"GameID\"", StringComparison.Ordinal), posted[0]);
        Assert.Equal("IsBulk", ((JObject)JObject.Parse(posted[0])["properties"]!).Properties().First().Name);
        Assert.Equal(todayDocument, posted[1]);

        // The service is disposed first, so its loop is no longer working on the file when a
        // second repository opens it.
        service.Dispose();
        var reopened = OpenRepository(AnalyticsPreferencesFixture.Create());
        reopened.CountDataBaseEntries();
        // The stored text has no mark: it was added to the posted copy only.
        Assert.Equal([oldDocument, todayDocument], reopened.GetBatchFromBulkAnalyticsDb()!.Select(row => row.StringData));
    }

    [Fact]
    public void Every_event_reaches_the_stream_with_its_name_as_a_field_immediate_and_marked_ones_too()
    {
        var service = Start(p => p.ImmediateEvents = ["InApp_Purchase"]);

        Handle(service, "InApp_Purchase");
        Handle(service, "Merge_Made", instrumentation: true);
        var plain = AnalyticsDocuments.Make("Session_Start");
        // A name field already in the data must be overwritten with the event's real name.
        plain.Event.Data["name"] = "stale";
        service.HandleEvent(plain.Event, plain.Json);

        Assert.Equal(["InApp_Purchase", "Merge_Made", "Session_Start"], Stream.Events.Select(e => e.Name));
        Assert.All(Stream.Events, e => Assert.Equal(e.Name, (string?)e.Fields["name"]));
        Assert.All(Stream.Events, e => Assert.Equal(["guid", "properties", "event", "name"], e.Fields.Properties().Select(p => p.Name)));
    }

    [Fact]
    public void Disposal_ends_the_loop_at_once_even_with_a_post_in_flight_and_a_cut_direct_post_keeps_its_rows()
    {
        // The reply stalls for five minutes, so a loop that ends within the deadline was cut off
        // and did not simply finish its post.
        Server.MapPost(PATH, Replies.Stall(TimeSpan.FromMinutes(5)));
        var service = Start(p => p.EnableFullIntegration = true);
        Handle(service, "Session_Start");
        // Waits until the request has arrived, so disposal really happens with the post in flight.
        Posts(1);

        service.Dispose();

        Assert.True(Ends(service.BackgroundLoop!), "the loop to end");
        var reopened = OpenRepository(AnalyticsPreferencesFixture.Create());
        // In full mode the event went straight from the queue to the endpoint. The one row found
        // here was therefore written because the post was cut.
        Assert.Equal(1, reopened.CountDataBaseEntries());
    }

    [Fact]
    public void Without_an_endpoint_the_storage_does_not_start()
    {
        var preferences = AnalyticsPreferencesFixture.Create();
        var utility = new AnalyticsUtility(preferences, Engine.Runtime.Console);
        var repository = OpenRepository(preferences, connect: false);

        // The constructor itself throws, so a caller never gets a storage that has nowhere to send
        // to.
        var error = Assert.Throws<InvalidOperationException>(() => new ZbxAnalyticsService(
            repository, new AnalyticsEventSender(utility, repository, preferences), Stream, new JsonDtoFormatter(), utility, preferences,
            Reachability, new AnalyticsConfiguration(), Engine.Runtime.App, Engine.Clock));

        Assert.Equal("no preferences and/or bulk insertion endpoint", error.Message);
    }

    private ZbxAnalyticsService Start(Action<AnalyticsDatabasePreferences>? change = null, bool reachable = true)
        => StartStorage(AnalyticsPreferencesFixture.Create(change), reachable);

    /// <summary>
    /// Writes rows straight into the database file and returns their texts for comparison. Call it
    /// before Start: it opens a repository of its own and disposes it, leaving the file free for
    /// the storage. InsertBulkAndClear gets a separate list, so the returned documents stay
    /// untouched.
    /// </summary>
    private List<string> Prefill(DateTime when, int count)
    {
        var repository = OpenRepository(AnalyticsPreferencesFixture.Create());
        var documents = Enumerable.Range(0, count).Select(i => AnalyticsDocuments.Make("Session_Start", number: i).Json).ToList();
        repository.InsertBulkAndClear(documents.Select(d => new BulkAnalyticsEvent { EventName = "Session_Start", EventDate = when, StringData = d }).ToList());
        repository.Dispose();
        return documents;
    }

    /// <summary>
    /// Returns the exact text given to the service, so a test can compare it with the decoded
    /// posts. Different numbers tell events of the same name apart.
    /// </summary>
    private static string Handle(ZbxAnalyticsService service, string name, bool instrumentation = false, int number = 0)
    {
        var (analyticEvent, json) = AnalyticsDocuments.Make(name, instrumentation, number);
        service.HandleEvent(analyticEvent, json);
        return json;
    }

    // Blocking here is safe: the server and the loop never need this thread to go on.
    private IReadOnlyList<RecordedRequest> Posts(int count) => Server.WaitForRequestsAsync(PATH, count, Deadline).GetAwaiter().GetResult();

    /// <summary>
    /// Wait returns false when the deadline passes and throws if the task failed or was cancelled,
    /// so true means that the loop ended normally.
    /// </summary>
    private static bool Ends(Task task) => task.Wait(Deadline);
}
