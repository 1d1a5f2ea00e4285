/*
 * Sends requests through the HTTP client and its communicator to a test server and checks how
 * answers, time-outs and a missing network turn into resolved or rejected promises. Send does the
 * common work: it registers a communicator, with or without the response validator, issues one
 * request and runs the fixture until the promise settles. A test sets the server's fallback reply
 * or the network status first, because both are read while Send runs. The last test skips the
 * client and uses the communicator directly to look at the raw requests.
 */
using FennicTools;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.GameSettings;
using Platform.Promises;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.Common;

public sealed class KezRequestLayerTests : IDisposable
{
    private readonly ServerFixture _fixture = new();
    private readonly KEZHTTPClient _client = new();

    public KezRequestLayerTests()
    {
        // The connectivity service reads the fixture's network, so a test can go offline later by
        // changing its status.
        _client.Initialize(new ConnectivityService(_fixture.Network), null);
    }

    public void Dispose() => _fixture.Dispose();

    private (PromiseState State, KezGetGameSettingsResponse? Value, KEZException? Error) Send(bool validated, float timeout = 60f)
    {
        var communicator = new TypedCorvelServerCommunicator(_fixture.Address)
        {
            DefaultRequestParameters = new RequestParameters(timeout, 1),
        };
        // The name given here must match the one in the request below, which is how the client
        // finds the communicator.
        _client.SetRemoteService("svc", communicator, validated ? new KEZResponseValidator(_fixture.Engine.Runtime.Console) : null);
        var promise = _client.GetHTTPRequestPromise<BaseKEZRequest, KezGetGameSettingsResponse>(new BaseKEZRequest(),
            KEZEndpoints.GET_GAME_SETTINGS, "svc", "GET", true, FailedResponseRecoveryType.IgnoreErrorOrReconnect, null, []);
        KezGetGameSettingsResponse? value = null;
        Exception? error = null;
        promise.Then(v => { value = v; }, e => error = e);
        _fixture.RunUntil(() => promise.State != PromiseState.Pending);
        // A rejection with any other exception type is thrown again, so it fails the test instead
        // of passing as an error without a platform code.
        return (promise.State, value, error as KEZException ?? (error is null ? null : throw error));
    }

    /// <summary>
    /// A rejection reports the body's "code", not its "statusCode". The row with statusCode 10101
    /// and no code is refused but gives -1, while the 10102 row has both and gives 10102. An HTTP
    /// failure without a readable code also gives -1. Under status 200, the values 0, 200 and 10100
    /// and text that is not JSON are let through.
    /// </summary>
    public static TheoryData<int, string, int?> Refusals => new()
    {
        // HTTP status, body, code of the rejection (null: resolved)
        { 200, "{\"statusCode\":0,\"data\":1}", null },
        { 200, "{\"StatusCode\":200}", null },
        { 200, "{\"code\":10100}", null },
        { 200, "not json at all", null },
        { 200, "{\"statusCode\":10101,\"message\":\"expired\"}", -1 },
        { 200, "{\"statusCode\":10102,\"code\":10102,\"message\":\"blocked\",\"incidentId\":\"i-1\"}", 10102 },
        { 500, "{\"code\":10999,\"message\":\"boom\",\"incidentId\":\"i-9\"}", 10999 },
        { 503, "<html>down</html>", -1 },
        { 404, "", -1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Platform_answers_resolve_or_reject_with_the_platform_code(int status, string body, int? code)
    {
        _fixture.Server.Fallback = Replies.Status(status, body, "application/json");

        var (state, value, error) = Send(validated: true);

        if (code is null)
        {
            Assert.Equal(PromiseState.Resolved, state);
            // An unreadable body resolves with no value; for the other rows RawJson must equal the
            // body exactly as it was sent.
            Assert.Equal(body == "not json at all" ? null : body, value?.RawJson);
            return;
        }

        Assert.Equal(PromiseState.Rejected, state);
        Assert.Equal(code, error!.Reason.ErrorCode);
        // These are the two rows whose body has an incident id; the other rejections must start
        // with the generic failure text.
        if (code == 10102 || code == 10999)
        {
            Assert.StartsWith("i-", error.Reason.IncidentId, StringComparison.Ordinal);
            Assert.Contains("KEZ Server Incident: i-", error.ToString(), StringComparison.Ordinal);
        }
        else
        {
            Assert.StartsWith(KEZHTTPClient.GenericFailure, error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The server stalls for 300 seconds and the request gives up after half a second, so the 504
    /// is made on the client and not received.
    /// </summary>
    [Fact]
    public void A_time_out_rejects_with_code_504()
    {
        _fixture.Server.Fallback = Replies.Stall(TimeSpan.FromSeconds(300));

        var (state, _, error) = Send(validated: true, timeout: 0.5f);

        Assert.Equal(PromiseState.Rejected, state);
        Assert.Equal(504, error!.Reason.ErrorCode);
    }

    /// <summary>
    /// The validator is what refuses answers; without it even HTML resolves, with null as its
    /// value.
    /// </summary>
    [Fact]
    public void Without_a_validator_nothing_is_refused_and_an_unreadable_body_gives_null()
    {
        _fixture.Server.Fallback = Replies.Status(200, "<html/>");

        var (state, value, _) = Send(validated: false);

        Assert.Equal(PromiseState.Resolved, state);
        Assert.Null(value);
    }

    [Fact]
    public void Offline_the_request_rejects_with_the_generic_failure_and_nothing_is_sent()
    {
        _fixture.Network.Status = FennicTools.NetStatus.Error;

        var (state, _, error) = Send(validated: true);

        Assert.Equal(PromiseState.Rejected, state);
        Assert.Equal(-1, error!.Reason.ErrorCode);
        // The rejection alone could also come from a failed connection; the empty request list
        // shows that the client did not try.
        Assert.Empty(_fixture.Server.Requests);
    }

    [Fact]
    public void Platform_requests_are_gets_without_a_body_and_url_parameters_become_a_query()
    {
        _fixture.Server.Fallback = Replies.Json("{}");
        var communicator = new TypedCorvelServerCommunicator(_fixture.Address);
        var done = 0;
        // ClientType is set although this is a GET, to show below that the request object is not
        // sent as a body.
        communicator.SendRequest<BaseKEZRequest, BaseKEZServiceResponse>("values", new BaseKEZRequest { ClientType = "x" }, "GET",
            _ => done++, null, null, ["a=1", null, "b"]);
        communicator.SendRequest<BaseKEZRequest, BaseKEZServiceResponse>("values", new BaseKEZRequest { ClientType = "Zoë" }, "POST",
            _ => done++, null, null, null);
        _fixture.RunUntil(() => done == 2);

        var get = _fixture.Server.Requests[0];
        Assert.Equal("GET", get.Method);
        Assert.Equal("/values", get.Path);
        // The pieces are joined as they stand: the null entry becomes an empty piece, which leaves
        // two ampersands in a row, and "b" stays without a value.
        Assert.Equal("?a=1&&b", get.Query);
        Assert.Empty(get.Body);
        // The POST does carry the object as JSON, and the letter outside ASCII must survive the
        // encoding.
        Assert.Contains("\"clientType\":\"Zoë\"", _fixture.Server.Requests[1].BodyText, StringComparison.Ordinal);
    }
}
