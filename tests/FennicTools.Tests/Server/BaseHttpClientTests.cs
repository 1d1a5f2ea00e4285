/*
 * Checks how the HTTP client turns server answers, lost connectivity and configuration mistakes
 * into settled promises or callback responses. A test sets the verifier status and the server's
 * reply, registers a communicator under a service name, sends through Request or SendRequest and
 * pumps with RunUntil until the promise settles. CodeValidator decides which status codes are
 * refused, and without a validator even failed responses resolve. The in-flight count has to
 * return to zero on each path tested for it. Two further tests cover ConnectivityService events
 * and the communicators built by ServerConfiguration.
 */
using Platform.Promises;
using TestServers;

namespace FennicTools.Tests.Server;

public sealed class BaseHttpClientTests : ServerTest
{
    private readonly ManualVerifier _verifier = new();
    private readonly TestHttpClient _client = new();
    private readonly CodeValidator _validator = new();

    public BaseHttpClientTests()
    {
        _client.Initialize(new ConnectivityService(_verifier), null);
    }

    /// <summary>
    /// Attaches both handlers, then pumps until the promise leaves Pending. Value stays null after
    /// a rejection and Error stays null after a resolution, so callers look at State first.
    /// </summary>
    private (PromiseState State, Answer? Value, Exception? Error) Run(IPromise<Answer?> promise)
    {
        Answer? value = null;
        Exception? error = null;
        promise.Then(v => { value = v; }, e => error = e);
        RunUntil(() => promise.State != PromiseState.Pending);
        return (promise.State, value, error);
    }

    /// <summary>
    /// The service name selects the communicator registered through SetRemoteService, so a test
    /// that uses the default must register "game" first.
    /// </summary>
    private IPromise<Answer?> Request(string service = "game", bool rejectOnLogicalErrors = true) =>
        _client.GetHTTPRequestPromise<Payload, Answer>(new Payload(), "values", service, "GET", rejectOnLogicalErrors,
            FailedResponseRecoveryType.IgnoreErrorOrReconnect);

    /// <summary>
    /// Rejecting on logical errors matters only for the recoverable code: it rejects when true and
    /// resolves when false. Unrecoverable codes, HTTP 500 and timeouts reject either way, but only
    /// with a validator; the last three rows show them resolving without one.
    /// </summary>
    public static TheoryData<string, bool, bool, PromiseState> Matrix => new()
    {
        // server answer, reject on logical errors, with validator, outcome
        { "ok", true, true, PromiseState.Resolved },
        { "ok", false, true, PromiseState.Resolved },
        { "recoverable", true, true, PromiseState.Rejected },
        { "recoverable", false, true, PromiseState.Resolved },
        { "unrecoverable", true, true, PromiseState.Rejected },
        { "unrecoverable", false, true, PromiseState.Rejected },
        { "500", true, true, PromiseState.Rejected },
        { "500", false, true, PromiseState.Rejected },
        { "timeout", false, true, PromiseState.Rejected },
        { "unrecoverable", true, false, PromiseState.Resolved },
        { "500", true, false, PromiseState.Resolved },
        { "timeout", true, false, PromiseState.Resolved },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Responses_resolve_or_reject_as_the_validator_decides(string answer, bool rejectOnLogicalErrors, bool withValidator,
        PromiseState expected)
    {
        // Codes 0, 1 and 7 are the ones CodeValidator accepts, refuses as recoverable and refuses
        // as unrecoverable. The last arm serves "timeout" with a reply that stalls far longer than
        // the client waits.
        Server.Fallback = answer switch
        {
            "ok" => Replies.Json("{\"StatusCode\":0,\"Value\":5}"),
            "recoverable" => Replies.Json("{\"StatusCode\":1,\"Message\":\"later\"}"),
            "unrecoverable" => Replies.Json("{\"StatusCode\":7,\"Message\":\"no\"}"),
            "500" => Replies.Json("{\"StatusCode\":7}", 500),
            _ => Replies.Stall(TimeSpan.FromSeconds(300)),
        };
        // The 0.3 second limit applies only to the stalled case; the other answers get 60 seconds,
        // so a slow test machine does not turn them into timeouts.
        _client.SetRemoteService("game", NewCommunicator(timeout: answer == "timeout" ? 0.3f : 60f), withValidator ? _validator : null);

        var (state, value, error) = Run(Request(rejectOnLogicalErrors: rejectOnLogicalErrors));

        Assert.Equal(expected, state);
        // A resolved promise may still carry a refused answer, as with a recoverable code, so the
        // value is inspected only for "ok".
        if (state == PromiseState.Rejected)
        {
            Assert.StartsWith("Response validation failed with error:", error!.Message, StringComparison.Ordinal);
        }
        else if (answer == "ok")
        {
            Assert.Equal(5, value!.Value);
            Assert.Equal("{\"StatusCode\":0,\"Value\":5}", value.RawJson);
        }

        Assert.False(_client.HasRequestsInQueue);
    }

    /// <summary>
    /// None lets a failed transfer pass but still refuses code 7. CommunicationOnly refuses the
    /// failed transfer and lets the recoverable code 1 pass. All refuses code 1 as well.
    /// </summary>
    public static TheoryData<ResponseValidationType, string, bool> ValidationTypes => new()
    {
        { ResponseValidationType.None, "fail", true },
        { ResponseValidationType.None, "unrecoverable", false },
        { ResponseValidationType.CommunicationOnly, "fail", false },
        { ResponseValidationType.CommunicationOnly, "recoverable", true },
        { ResponseValidationType.All, "recoverable", false },
        { ResponseValidationType.All, "ok", true },
    };

    [Theory]
    [MemberData(nameof(ValidationTypes))]
    public void The_validation_type_decides_what_counts_as_valid(ResponseValidationType type, string kind, bool valid)
    {
        var status = kind == "fail" ? ResponseStatusType.Fail : ResponseStatusType.Ok;
        // The "fail" kind keeps code 0, so only its transport status can make it invalid.
        var code = kind switch { "recoverable" => (short)1, "unrecoverable" => (short)7, _ => (short)0 };
        var response = new Response<Answer>(new ServerResponse(1, status, "", "down", 0), new Answer { StatusCode = code });

        Assert.Equal(valid, _validator.ValidateResponse(response, "values", type, FailedResponseRecoveryType.None));
        // A problem is reported once even where the validation type lets it pass: "fail" under
        // None is valid and still leaves one report.
        Assert.Equal(kind == "ok" ? 0 : 1, _validator.Reports.Count);
    }

    [Fact]
    public void Offline_nothing_is_sent_and_without_a_validator_the_default_error_object_arrives()
    {
        _client.SetRemoteService("game", NewCommunicator());
        // The service is registered and working, so the verifier status is the only thing that
        // stops the send.
        _verifier.Status = NetStatus.Mismatch;

        var (state, value, _) = Run(Request());

        Assert.Equal(PromiseState.Resolved, state);
        // The error object reaches the caller as a resolved value, so callers without a validator
        // must check StatusCode to notice the failure.
        Assert.Equal(-1, value!.StatusCode);
        Assert.Equal("No Internet Connection", value.Message);
        Assert.Equal(1, _client.OfflineCalls);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Offline_comes_before_an_unknown_service_and_an_unknown_service_is_reported()
    {
        // No service is registered in this test. While offline the connectivity error must win,
        // and the unknown name is reported only once the status is Verified.
        _verifier.Status = NetStatus.PendingVerification;
        Response<Answer>? offline = null;
        _client.SendRequest<Payload, Answer>("values", new Payload(), "nowhere", "GET", (_, r) => offline = r, null, null, null);
        _verifier.Status = NetStatus.Verified;
        Response<Answer>? unknown = null;
        _client.SendRequest<Payload, Answer>("values", new Payload(), "nowhere", "GET", (_, r) => unknown = r, null, null, null);

        // Nothing is pumped before these checks, so both callbacks must have run inside
        // SendRequest.
        Assert.Equal("No Internet Connection", offline!.ServerResponse.ErrorMessage);
        Assert.Equal("Communicator of type: nowhere is not setup correctly.", unknown!.ServerResponse.ErrorMessage);
        Assert.Equal(ResponseStatusType.Fail, unknown.ServerResponse.ResponseStatus);
        Assert.Contains("\"StatusCode\":-1", unknown.ServerResponse.ResponseData, StringComparison.Ordinal);
        Assert.Equal(1, _client.InvalidCommunicatorCalls);
        Assert.False(_client.HasRequestsInQueue);
    }

    [Fact]
    public void Requests_in_flight_are_counted_until_their_answers_arrive()
    {
        // The 100 millisecond delay keeps the request open while the queue is checked right after
        // sending.
        Server.Fallback = Replies.Stall(TimeSpan.FromMilliseconds(100), Replies.Json("{}"));
        _client.SetRemoteService("game", NewCommunicator());
        BaseServerResponse? raised = null;
        _client.ResponseReceived += r => raised = r;

        var promise = Request();
        Assert.True(_client.HasRequestsInQueue);
        Run(promise);

        Assert.False(_client.HasRequestsInQueue);
        Assert.NotNull(raised);
    }

    [Fact]
    public void A_send_that_throws_leaves_nothing_counted_in_flight()
    {
        _verifier.Status = NetStatus.Verified;
        // This address cannot be parsed as a URI, so the send itself throws and the exception
        // arrives as the promise's rejection.
        _client.SetRemoteService("broken", new GameServerCommunicator("not an address"));
        _client.SetRemoteService("game", NewCommunicator());
        Server.Fallback = Replies.Json("{}");

        var (state, _, error) = Run(Request("broken"));

        Assert.Equal(PromiseState.Rejected, state);
        Assert.IsType<UriFormatException>(error);
        Assert.Equal(0, _client.RequestsInFlight);
        Assert.False(_client.HasRequestsInQueue);
        // A request to a working service must still settle afterwards and bring the count back to
        // zero.
        Assert.Equal(PromiseState.Resolved, Run(Request()).State);
        Assert.Equal(0, _client.RequestsInFlight);
    }

    [Fact]
    public void The_connectivity_service_reports_each_change_with_the_status_read_then()
    {
        var connectivity = new ConnectivityService(_verifier);
        var seen = new List<NetStatus>();
        connectivity.ConnectivityChanged += seen.Add;

        _verifier.Status = NetStatus.Error;
        // Both unverified states are passed on as events, although reachability is false
        // throughout; listeners get every status set before Destroy.
        _verifier.Status = NetStatus.Mismatch;
        Assert.False(connectivity.IsInternetReachable);
        _verifier.Status = NetStatus.Verified;
        Assert.True(connectivity.IsInternetReachable);
        connectivity.Destroy();
        // Set after Destroy, so it must be missing from the list below.
        _verifier.Status = NetStatus.Offline;

        Assert.Equal([NetStatus.Error, NetStatus.Mismatch, NetStatus.Verified], seen);
    }

    [Fact]
    public void A_configuration_gives_named_addresses_and_its_time_out_and_attempts_to_what_it_creates()
    {
        // One service has its own address and the rest use ServerUrl, while the timeout and
        // attempt count are shared settings.
        var configuration = new ServerConfiguration
        {
            ServerUrl = "http://fallback",
            ServerCommunicatorConfigurations = [new CommunicatorConfiguration { Name = "Game_Settings", ServerAddressUrl = Address }],
            RequestTimeoutSecs = 4,
            RequestMaxRetries = 3,
        };

        var named = configuration.Instantiate<GameServerCommunicator>("Game_Settings")!;
        // Setting IsMock must not stop a service without its own entry from getting the fallback
        // address, timeout and attempts.
        configuration.IsMock = true;
        var other = configuration.Instantiate<GameServerCommunicator>("KEZ_Economy")!;

        Assert.Equal(Address, named.ServerBaseAddress);
        Assert.Equal("http://fallback", other.ServerBaseAddress);
        Assert.Equal(4f, other.DefaultRequestParameters.TimeoutSecs);
        Assert.Equal(3, other.DefaultRequestParameters.MaxRetries);
    }
}
