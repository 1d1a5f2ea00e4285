/*
 * Saves batches to a temporary folder, lets a BatchSender post them to a loopback HTTP server and
 * checks the requests, the files left over and the refusals reported. Tests save first and then
 * call Start, because the sender makes its first pass without being flushed. Later passes are
 * prompted with Flush. The server runs for one test at a time, and Until polls for effects that
 * follow a response.
 */
using System.Net;
using Corvel.Http;
using Corvel.Serialization.Json;
using KEZ.EventStream.Batching;
using KEZ.EventStream.Sending;
using KEZ.EventStream.Storage;
using Newtonsoft.Json.Linq;
using TestKit;
using TestServers;
using UserService.Authorization;

namespace KEZ.EventStream.Tests.Sending;

/// <summary>
/// Saved batches posted by the sending loop to a real endpoint on 127.0.0.1: anonymous batches to the plain
/// address, the logged-in user's to the authorised one through the session-token decorator.
/// </summary>
public sealed class BatchSendingTests : IAsyncLifetime, IDisposable
{
    private const string PLAIN = "/events";
    private const string AUTHORISED = "/events/auth";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = TempFolder.Create("mergedefense-tests/");
    private readonly IHttpService _http = new NetHttpServiceBuilder().Build();
    /// <summary>
    /// Filled by the sender's failure handler, which runs outside the test's own flow; tests wait
    /// for its count to rise before they rely on it.
    /// </summary>
    private readonly List<EventsBatch> _failed = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test method runs, so tests may use it
    /// without a null check.
    /// </summary>
    private LoopbackServer _server = null!;
    private BatchSender? _sender;
    private string? _userId;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        // Both addresses accept by default; a test that needs a refusal maps the address again
        // before it calls Start.
        _server.MapPost(PLAIN, Replies.Status(200)).MapPost(AUTHORISED, Replies.Status(200));
    }

    public async Task DisposeAsync()
    {
        // The sender stops before the server it posts to. xUnit calls Dispose after this method,
        // so the HTTP service and the folder go last.
        _sender?.Dispose();
        await _server.DisposeAsync();
    }

    public void Dispose()
    {
        _http.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task Logged_out_only_the_anonymous_folder_goes_to_the_plain_address_without_a_session_token()
    {
        var storage = Storage();
        var anonymous = Save(storage, UserIdNullConst.NullUserId, 1);
        Save(storage, "user-7", 2);

        Start(storage);

        var request = Assert.Single(await _server.WaitForRequestsAsync(PLAIN, 1, Deadline));
        Assert.Equal(anonymous.RequestId.ToString("D"), request.Header("request_id"));
        Assert.Null(request.Header("sessionToken"));
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", request.Header("Content-Type"));
        // The file is removed only after the reply has been handled, which can be later than the
        // server's record of the request, hence the polling.
        await Until(() => storage.GetOldest(null) is null, "the anonymous batch to be removed");
        Assert.Equal(0, _server.CountRequests(AUTHORISED));
        // The user's batch is left on disk, neither sent nor dropped, while nobody is logged in.
        Assert.NotNull(storage.GetOldest("user-7"));
    }

    [Fact]
    public async Task Logged_in_the_anonymous_batches_go_first_then_the_users_to_the_authorised_address_with_its_token()
    {
        var storage = Storage();
        Save(storage, UserIdNullConst.NullUserId, 1);
        var mine = Save(storage, "user-7", 2);
        _userId = "user-7";

        Start(storage);

        var request = Assert.Single(await _server.WaitForRequestsAsync(AUTHORISED, 1, Deadline));
        Assert.Equal("the-session", request.Header("sessionToken"));
        Assert.Equal(mine.RequestId.ToString("D"), request.Header("request_id"));
        // Compares arrival times at the server, so it checks the order of sending and not just
        // that both batches arrived.
        Assert.True(_server.Requests.First(r => r.Path == PLAIN).ReceivedAt <= request.ReceivedAt);
    }

    /// <summary>
    /// A redirect counts as a refusal like a client or server error: the batch stays on disk for
    /// all three.
    /// </summary>
    [Theory]
    [InlineData(302)]
    [InlineData(400)]
    [InlineData(503)]
    public async Task A_refused_batch_stays_and_goes_again_with_the_same_request_id_at_the_next_wake_up(int status)
    {
        _server.MapPost(PLAIN, Replies.Status(status));
        var storage = Storage();
        var batch = Save(storage, UserIdNullConst.NullUserId, 1);
        Start(storage);

        await _server.WaitForRequestsAsync(PLAIN, 1, Deadline);
        await Until(() => _failed.Count >= 1, "the refusal to be reported");
        Assert.NotNull(storage.GetOldest(null));

        _server.MapPost(PLAIN, Replies.Status(200));
        // The sender was built with an interval of an hour, so without this wake-up the retry
        // would not come within the deadline.
        _sender!.Flush();
        await Until(() => storage.GetOldest(null) is null, "the accepted batch to be removed");

        // Covers the refused attempt and the accepted one: a retry carries the id stored with the
        // batch, not a new one.
        Assert.All(_server.Requests, r => Assert.Equal(batch.RequestId.ToString("D"), r.Header("request_id")));
        Assert.All(_failed, f => Assert.Equal(batch.RequestId, f.RequestId));
    }

    [Fact]
    public async Task The_records_are_each_events_fields_form_encoded_with_spaces_as_plus_and_plus_escaped()
    {
        var storage = Storage();
        storage.Save(new EventsBatch(UserIdNullConst.NullUserId, Guid.NewGuid(), DateTime.UtcNow, new List<Event>
        {
            new("Merge_Made", new Dictionary<string, object?> { ["guid"] = "g", ["event"] = "a b+c", ["name"] = "Merge_Made" }),
            new("LoadingCompleted", new Dictionary<string, object?> { ["ElapsedMs"] = 12.5 }),
        }));

        Start(storage);

        // In a b+c the space becomes + and the plus becomes %2B, giving a+b%2Bc; UrlDecode below
        // turns both back.
        var body = Assert.Single(await _server.WaitForRequestsAsync(PLAIN, 1, Deadline)).BodyText;
        Assert.StartsWith("records=", body, StringComparison.Ordinal);
        Assert.Contains("a+b%2Bc", body, StringComparison.Ordinal);
        var records = JArray.Parse(WebUtility.UrlDecode(body["records=".Length..]));
        // A record holds only the event's fields. The first shows a name because it was given as a
        // field; LoadingCompleted was not and does not appear.
        Assert.Equal("[{\"guid\":\"g\",\"event\":\"a b+c\",\"name\":\"Merge_Made\"},{\"ElapsedMs\":12.5}]", records.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public async Task An_unreachable_endpoint_keeps_the_batch_and_reports_it()
    {
        var storage = Storage();
        Save(storage, UserIdNullConst.NullUserId, 1);
        // A port with no listener, so the connection itself fails and no status code comes back.
        var closed = "http://127.0.0.1:" + LoopbackServer.GetClosedPort();

        Start(storage, url: closed + PLAIN);

        await Until(() => _failed.Count >= 1, "the refusal to be reported");
        Assert.NotNull(storage.GetOldest(null));
    }

    [Fact]
    public async Task An_empty_batch_is_refused_before_any_request()
    {
        // Built directly, without storage or loop, so the exception reaches the test instead of
        // being handled by a sending pass.
        var sender = new HttpEventSender(new EventStreamHttpSettings(_server.Url(PLAIN), _server.Url(AUTHORISED)), new EventStreamHttpContentCreator(new JsonDtoFormatter()), _http, _http);

        var error = await Assert.ThrowsAsync<ArgumentException>(() => sender.SendAsync(Array.Empty<Event>(), Guid.NewGuid(), authorized: false));

        Assert.StartsWith("Events cannot be an empty collection.", error.Message, StringComparison.Ordinal);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public async Task A_pass_that_throws_is_counted_and_the_loop_sends_at_the_next_wake_up()
    {
        var storage = Storage();
        var mine = Save(storage, "user-7", 2);
        var throwing = true;
        _userId = "user-7";
        // The lambda reads throwing on each call, so one running sender first fails and later
        // recovers. The batch is already on disk and has to survive the failed pass.
        Start(storage, userId: () => throwing ? throw new FormatException("an unreadable session token") : _userId);

        // Waiting for a counted failure before clearing the flag makes sure that a pass really has
        // thrown.
        await Until(() => _sender!.FailedPasses >= 1, "a pass to fail");
        throwing = false;
        _sender!.Flush();

        var request = Assert.Single(await _server.WaitForRequestsAsync(AUTHORISED, 1, Deadline));
        Assert.Equal(mine.RequestId.ToString("D"), request.Header("request_id"));
        // The loop's task is still running, so the exception did not end it.
        Assert.False(_sender.Loop.IsCompleted);
    }

    private BatchStorage Storage() => new(_folder.Path, 1 << 20, new JsonDtoFormatter(), new FileSystemFacade());

    /// <summary>
    /// The minute gives the batch a fixed time, while the request id is new on each call and is
    /// what the tests match requests by.
    /// </summary>
    private static EventsBatch Save(BatchStorage storage, string userId, int minute)
    {
        var batch = new EventsBatch(userId, Guid.NewGuid(), new DateTime(2026, 1, 1, 0, minute, 0, DateTimeKind.Utc),
            new List<Event> { new("E", new Dictionary<string, object?> { ["user"] = userId }) });
        storage.Save(batch);
        return batch;
    }

    private void Start(BatchStorage storage, string? url = null, Func<string?>? userId = null)
    {
        // Wraps the same HTTP service to add the session token. The event sender gets both, the
        // bare one for the plain address and this one for the authorised address.
        var authorised = new AuthorizedHttpServiceDecorator(_http, new FixedSession("the-session"));
        var eventSender = new HttpEventSender(new EventStreamHttpSettings(url ?? _server.Url(PLAIN), _server.Url(AUTHORISED)), new EventStreamHttpContentCreator(new JsonDtoFormatter()), _http, authorised);
        // The user id can be replaced by a test, but the authorised flag follows _userId alone.
        _sender = new BatchSender(storage, new SimpleBatchSendStrategy(eventSender), new UserIdProvider(userId ?? (() => _userId)), new AuthorizedFlagProvider(() => _userId is not null), TimeSpan.FromHours(1));
        _sender.SendFailed += batch =>
        {
            // Guards the list because this handler is called from the sender's loop.
            lock (_failed)
            {
                _failed.Add(batch);
            }
        };
    }

    private static async Task Until(Func<bool> condition, string what)
    {
        using var deadline = new CancellationTokenSource(Deadline);
        while (!condition())
        {
            // Checked only after the condition has failed, so a condition that comes true late
            // still passes.
            Assert.False(deadline.IsCancellationRequested, "Waited in vain for " + what);
            await Task.Delay(10);
        }
    }

    private sealed class FixedSession : IAuthorizationFacade
    {
        private readonly string _token;

        public FixedSession(string token) => _token = token;

        public Task<string?> GetSessionTokenAsync() => Task.FromResult<string?>(_token);

        /// <summary>
        /// Gives the same token again, so a refresh would not change the header the tests expect.
        /// </summary>
        public Task<string?> RefreshSessionTokenAsync() => Task.FromResult<string?>(_token);
    }
}
