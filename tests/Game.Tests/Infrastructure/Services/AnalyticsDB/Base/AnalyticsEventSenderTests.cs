/*
 * Runs the bulk sender's plain post and its two row-bound posts against a local server, judging
 * each by the returned flag, the error lines and the rows left in the database. The constructor
 * opens the database, then InitializeAsync starts the server and builds the sender, which needs
 * the server's address. A test maps an answer on PATH before it posts, except where no server
 * should be reached. xUnit builds a new instance for each test case, so rows, requests and console
 * lines never carry over.
 */
using System.Text;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Microsoft.AspNetCore.Http;
using TestKit;
using TestServers;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// The bulk sender against a real endpoint on 127.0.0.1, with its rows in a real LiteDB file. No engine runtime
/// is installed (its frame context would hold the awaits here until a frame ran); the lines go to a console of
/// the test's own.
/// </summary>
public sealed class AnalyticsEventSenderTests : IAsyncLifetime, IDisposable
{
    private const string PATH = "/analytics/bulk";

    private readonly TempFolder _dataPath = new("mergedefense-tests/");
    private readonly RecordingConsoleSink _console = new();
    private readonly AnalyticsEventRepository _repository;
    private LoopbackServer _server = null!;
    private AnalyticsEventSender _sender = null!;

    /// <summary>
    /// Utility and repository share one preferences object, which is kept so that InitializeAsync
    /// can hand the same one to the sender. The database is connected here because the tests insert
    /// rows straight away.
    /// </summary>
    public AnalyticsEventSenderTests()
    {
        Directory.CreateDirectory(_dataPath);
        var hub = new ConsoleHub();
        hub.AddSink(_console);
        var preferences = AnalyticsPreferencesFixture.Create();
        Utility = new AnalyticsUtility(preferences, hub);
        _repository = new AnalyticsEventRepository(preferences, Utility);
        _repository.ConnectToDatabase(_dataPath);
        Preferences = preferences;
    }

    /// <summary>
    /// A lazy query: each use reads the console again, so lines written after an earlier look are
    /// included.
    /// </summary>
    private IEnumerable<string> ErrorLines => _console.Lines.Where(l => l.Channel == ConsoleChannel.Error).Select(l => l.Message);

    private AnalyticsUtility Utility { get; }

    private Game.Infrastructure.Services.AnalyticsDB.AnalyticsDatabasePreferences Preferences { get; }

    /// <summary>
    /// xUnit awaits this after the constructor and before the test body, which is why the two
    /// fields assigned here can start as null.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _sender = new AnalyticsEventSender(Utility, _repository, Preferences) { BulkInsertEndPoint = _server.Url(PATH) };
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Runs after DisposeAsync, so the server is already down. The sender goes before the
    /// repository it uses, and the folder goes last because the open database file lies in it.
    /// </summary>
    public void Dispose()
    {
        _sender.Dispose();
        _repository.Dispose();
        _dataPath.Dispose();
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(201, true)]
    [InlineData(204, true)]
    [InlineData(400, false)]
    [InlineData(500, false)]
    [InlineData(503, false)]
    public async Task Any_2xx_answer_accepts_the_post_and_anything_else_refuses_it_with_one_error_line(int status, bool accepted)
    {
        _server.MapPost(PATH, Replies.Status(status));

        var result = await _sender.SendAnalytics("[]");

        Assert.Equal(accepted, result);
        // Counts matching lines rather than looking for one, so a refusal logged twice fails too:
        // 503 must give exactly one line, 204 none.
        Assert.Equal(accepted ? 0 : 1, ErrorLines.Count(line => line.Contains("Failed sending analytic: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_post_is_the_body_as_utf8_json_with_no_other_header()
    {
        _server.MapPost(PATH, Replies.Status(200));
        // The non-ASCII letters make a wrong encoding visible, both in the body as sent and in the
        // decoded elements.
        var body = AnalyticsBulkBody.Serialize(["{\"event\":\"Ünïcode\"}", "{}"]);

        await _sender.SendAnalytics(body);

        var request = Assert.Single(_server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/json; charset=utf-8", request.Header("Content-Type"));
        Assert.Null(request.Header("Authorization"));
        Assert.Null(request.Header("sessionToken"));
        Assert.Equal(body, request.BodyText);
        // Undoes the bulk format, a JSON array with each document as Base64 of its UTF-8 bytes;
        // "{}" travels as "e30=".
        var elements = JArray.Parse(request.BodyText).Select(e => Encoding.UTF8.GetString(Convert.FromBase64String((string)e!))).ToArray();
        Assert.Equal(["{\"event\":\"Ünïcode\"}", "{}"], elements);
    }

    [Fact]
    public async Task An_endpoint_that_never_answers_in_time_is_reported_as_timed_out()
    {
        _server.MapPost(PATH, Replies.Stall(TimeSpan.FromMinutes(5)));
        // A second sender, because the short timeout has to be in the preferences it is built
        // with. Half a second against a five minute stall means that only the sender's own timeout
        // can end the wait.
        using var impatient = new AnalyticsEventSender(Utility, _repository, AnalyticsPreferencesFixture.Create(p => p.RequestTimeoutInSeconds = 0.5f))
        {
            BulkInsertEndPoint = _server.Url(PATH),
        };

        Assert.False(await impatient.SendAnalytics("[]"));

        Assert.Contains(AnalyticsUtility.PREFIX + "Sending analytic timed out", ErrorLines);
    }

    [Fact]
    public async Task A_refused_connection_is_a_refused_post()
    {
        // Nothing listens on this port, so the connection itself fails and no answer needs
        // mapping.
        _sender.BulkInsertEndPoint = "http://127.0.0.1:" + LoopbackServer.GetClosedPort() + PATH;
        Assert.False(await _sender.SendAnalytics("[]"));

        Assert.Contains(ErrorLines, line => line.StartsWith(AnalyticsUtility.PREFIX + "Failed sending analytic: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_endpoint_that_is_no_address_is_a_refused_post_not_a_failure()
    {
        // No request can be built from this text. The sender must turn that error into false and a
        // log line of its own wording, not let it reach the caller.
        _sender.BulkInsertEndPoint = "not a url";

        Assert.False(await _sender.SendAnalytics("[]"));

        Assert.Contains(ErrorLines, line => line.Contains("Unexpected error while sending analytic : ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(200, 0)]
    [InlineData(503, 3)]
    public async Task A_stored_batch_is_deleted_only_once_accepted(int status, int left)
    {
        _server.MapPost(PATH, Replies.Status(status));
        _repository.InsertBulkAndClear(Rows(3));
        _repository.CountDataBaseEntries();
        var batch = _repository.GetBatchFromBulkAnalyticsDb()!;

        // The posted body is unrelated to the batch, so what happens to the rows depends on the
        // server's answer alone.
        await _sender.SendAnalyticsAndDeleteFromDb("[]", batch);

        Assert.Equal(left, _repository.CountDataBaseEntries());
        // The caller's list follows the database: emptied once the rows are deleted, still holding
        // all three after a 503.
        Assert.Equal(left, batch.Count);
    }

    /// <summary>
    /// Each case is a label, the server's answer and how many of three stored rows must remain.
    /// Status 200 alone is not enough: an empty or JSON body deletes the rows, while HTML or plain
    /// text, as a captive portal might return, keeps them.
    /// </summary>
    public static TheoryData<string, RequestDelegate, int> StoredBatchAnswers => new()
    {
        { "an empty 200", Replies.Status(200), 0 },
        { "a JSON acceptance", Replies.Json("{\"accepted\":3}"), 0 },
        { "a 204", Replies.Status(204), 0 },
        { "a portal's page with 200", Replies.Status(200, "<html><body>Sign in to the network</body></html>", "text/html"), 3 },
        { "plain text with 200", Replies.Status(200, "OK then"), 3 },
        { "a body cut short", Replies.TruncatedBody(400, "{\"accepted\":"), 3 },
        { "a reset before the answer", Replies.Close(), 3 },
        { "a 500", Replies.Status(500), 3 },
    };

    /// <summary>
    /// The first parameter only names the case in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredBatchAnswers))]
    public async Task Only_a_well_formed_acceptance_deletes_a_stored_batch(string _, RequestDelegate answer, int left)
    {
        _server.MapPost(PATH, answer);
        _repository.InsertBulkAndClear(Rows(3));
        _repository.CountDataBaseEntries();
        var batch = _repository.GetBatchFromBulkAnalyticsDb()!;

        await _sender.SendAnalyticsAndDeleteFromDb("[]", batch);

        Assert.Equal(left, _repository.CountDataBaseEntries());
        // Rows that stay behind must leave a trace in the log; for accepted answers the log is not
        // checked here.
        if (left > 0)
        {
            Assert.NotEmpty(ErrorLines);
        }
    }

    [Fact]
    public async Task A_delete_that_fails_after_an_accepted_post_keeps_every_other_row_and_is_retried()
    {
        _server.MapPost(PATH, Replies.Status(200));
        _repository.InsertBulkAndClear(Rows(5));
        _repository.CountDataBaseEntries();
        var batch = _repository.GetBatchFromBulkAnalyticsDb()!;
        // The names of the rows beyond the batch, taken now because the database is closed next.
        // Were the batch E0 to E2, this would hold E3 and E4. Skipping by count relies on ReadAll
        // returning the batch's rows first.
        var unsent = _repository.ReadAll().Skip(batch.Count).Select(row => row.EventName).ToList();

        // The database is gone while the post is out, so the delete of the accepted rows fails.
        _repository.Dispose();
        await _sender.SendAnalyticsAndDeleteFromDb("[]", batch);
        _repository.ConnectToDatabase(_dataPath);

        // Resetting the database would lose the unsent rows as well, so a failed delete must not
        // lead there.
        Assert.DoesNotContain(ErrorLines, line => line.Contains("resetting database", StringComparison.Ordinal));
        Assert.Equal(5, _repository.CountDataBaseEntries());
        // The accepted rows are still stored before this call and gone after it, so fetching the
        // next batch is what retries their delete. Without that retry they would be fetched and
        // posted a second time.
        var next = _repository.GetBatchFromBulkAnalyticsDb()!;
        Assert.Equal(unsent, next.Select(row => row.EventName));
        Assert.Equal(unsent.Count, _repository.CountDataBaseEntries());
    }

    [Theory]
    [InlineData(200, 0)]
    [InlineData(500, 2)]
    public async Task Queued_rows_posted_directly_are_stored_only_when_refused(int status, int stored)
    {
        _server.MapPost(PATH, Replies.Status(status));
        var rows = Rows(2);

        await _sender.TrySendAnalytics("[]", rows);

        // The list is emptied either way. On 200 the rows are done with; on 500 they have moved to
        // the database, so a caller must not store them again.
        Assert.Empty(rows);
        Assert.Equal(stored, _repository.CountDataBaseEntries());
    }

    [Fact]
    public async Task A_post_cut_short_by_disposal_ends_at_once_without_an_error_line()
    {
        _server.MapPost(PATH, Replies.Stall(TimeSpan.FromMinutes(5)));
        var post = _sender.SendAnalytics("[]");
        // Waits until the server has the request, so that disposal interrupts a post in flight and
        // not one yet to start.
        await _server.WaitForRequestsAsync(PATH, 1, TimeSpan.FromSeconds(60));

        _sender.Dispose();

        // The limit is far below the five minute stall, so the post can only have ended through
        // the disposal.
        Assert.False(await post.WaitAsync(TimeSpan.FromSeconds(60)));
        // The word "analytic" occurs in the refusal, timeout and unexpected-error messages alike,
        // so this rules out all three.
        Assert.DoesNotContain(ErrorLines, line => line.Contains("analytic", StringComparison.Ordinal));
    }

    /// <summary>
    /// Numbered names, E0 upwards, let a test tell which rows remain and in what order. Each call
    /// makes a new list, as posting may empty the one it is given.
    /// </summary>
    private static List<BulkAnalyticsEvent> Rows(int count) =>
        Enumerable.Range(0, count).Select(i => new BulkAnalyticsEvent { EventName = "E" + i, EventDate = DateTime.UtcNow, StringData = "{}" }).ToList();
}
