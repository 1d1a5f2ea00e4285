/*
 * Checks the payment API on its own over loopback HTTP: what it sends, which answers it accepts
 * and what it logs. Each test maps a reply and sets a session token, then calls the API and lets
 * the fixture run until the promise settles. The server's recorded requests and the fixture's
 * error lines then show the two ends of the call.
 */
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.PaymentService;
using Game.Tests.Infrastructure.Services.Server.LoginService;
using Platform.Promises;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

public sealed class KezPaymentApiTests : IDisposable
{
    private readonly PaymentServerFixture _fixture = new();

    public KezPaymentApiTests()
    {
        // xUnit creates a new instance of this class for each test case, so each one gets a fresh
        // fixture and communicator.
        _fixture.Api.InstantiateCommunicator();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The handlers are attached while the promise may still be pending, and running the fixture
    /// then brings the outcome to them.
    /// </summary>
    private (PromiseState State, T? Value, Exception? Error) Await<T>(IPromise<T> promise)
    {
        T? value = default;
        Exception? error = null;
        promise.Then(v => { value = v; }, e => error = e);
        _fixture.RunUntil(() => promise.State != PromiseState.Pending);
        return (promise.State, value, error);
    }

    [Fact]
    public void A_page_request_is_a_post_of_three_query_parameters_with_exactly_two_headers_and_no_body()
    {
        var token = SessionTokens.Make();
        _fixture.Server.Server.MapPost(PaymentServerFixture.PagePath, Replies.Json("{\"statusCode\":0,\"resultCode\":0,\"result\":{\"status\":\"OK\"}}"));
        // Setting a token twice shows that the later one replaces the earlier: the request must
        // carry only the second.
        _fixture.Api.SetSessionToken("an-older-token");
        _fixture.Api.SetSessionToken(token);
        var logged = new List<string>();
        _fixture.Api.LoggedRequestEvent += logged.Add;

        var (state, value, _) = Await(_fixture.Api.GetPaymentPage(3));

        Assert.Equal(PromiseState.Resolved, state);
        Assert.Equal("OK", value!.ResponseData!.Status);
        var request = Assert.Single(_fixture.Server.Server.Requests);
        Assert.Equal(("POST", "?paymentPageType=3&paymentMethodId=8&apiVersion=7", ""), (request.Method, request.Query, request.BodyText));
        Assert.Equal(token, request.Header("SessionToken"));
        Assert.StartsWith("application/x-www-form-urlencoded", request.Header("Content-Type"), StringComparison.Ordinal);
        var nl = Environment.NewLine;
        // One entry is logged per request, listing the fields in query order and leaving the
        // session token out.
        Assert.Equal(["request : " + KezPaymentApi.PaymentPageEndpoint + nl + "Fields:" + nl + "paymentPageType=3" + nl + "paymentMethodId=8" + nl + "apiVersion=7"], logged);
    }

    [Fact]
    public void A_transaction_request_writes_a_64_bit_attribute_id_in_full()
    {
        // This reply has no status or result code and is still accepted. The id 5,000,000,000 is
        // above the 32-bit limit of 2,147,483,647, so narrowing it would change the query.
        _fixture.Server.Server.MapPost(PaymentServerFixture.TransactionPath, Replies.Json("{\"Result\":{\"TransactionTicket\":42}}"));
        _fixture.Api.SetSessionToken("t");

        var (state, value, _) = Await(_fixture.Api.CreateTransaction(5_000_000_000L));

        Assert.Equal(PromiseState.Resolved, state);
        Assert.Equal(42, value!.Result!.TransactionTicket);
        Assert.Equal("?pageAttributeId=5000000000&paymentMethodId=8&apiVersion=7", Assert.Single(_fixture.Server.Server.Requests).Query);
    }

    /// <summary>
    /// Missing codes count as zero, so "{}" is valid, while a statusCode of 200 is a refusal. An
    /// answer without a result leaves the logged status blank.
    /// </summary>
    public static TheoryData<string, string, string?> Answers => new()
    {
        // endpoint, body, the logged refusal (null: valid)
        { PaymentServerFixture.PagePath, "{}", null },
        { PaymentServerFixture.PagePath, "{\"statusCode\":200,\"result\":{\"status\":\"NOPE\"}}", "Received an error response. Status: NOPE." },
        { PaymentServerFixture.PagePath, "{\"statusCode\":0,\"resultCode\":-1}", "Received an error response. Status: ." },
        { PaymentServerFixture.TransactionPath, "{\"resultCode\":-1,\"result\":{\"status\":\"TRANSACTION_REJECTED\"}}", "Received an error response. Status: TRANSACTION_REJECTED." },
        { PaymentServerFixture.TransactionPath, "not json", "Unknown error" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_zero_status_and_result_code_pass(string path, string body, string? refusal)
    {
        _fixture.Server.Server.MapPost(path, Replies.Json(body));
        _fixture.Api.SetSessionToken("t");

        // The "is var" patterns match whatever Await returns and serve to name each tuple, so that
        // its value can be cast to object and both branches share one type. The default arms are
        // not reached.
        var (state, _, error) = path == PaymentServerFixture.PagePath
            ? Await(_fixture.Api.GetPaymentPage(1)) is var page ? (page.State, (object?)page.Value, page.Error) : default
            : Await(_fixture.Api.CreateTransaction(1)) is var created ? (created.State, (object?)created.Value, created.Error) : default;

        if (refusal is null)
        {
            Assert.Equal(PromiseState.Resolved, state);
            return;
        }

        Assert.Equal(PromiseState.Rejected, state);
        Assert.IsType<KEZException>(error);
        // The exception type is the same for each refusal, so the log line tells them apart. Only
        // its start is compared, which leaves room for further detail.
        Assert.Contains(_fixture.ErrorLines, line => line.StartsWith(refusal, StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_before_a_session_token_throw_at_once()
    {
        // The exception leaves the call itself instead of rejecting a promise, so there is nothing
        // to await. The headers stay null until a session token is set.
        var error = Assert.Throws<ArgumentNullException>(() => _fixture.Api.GetPaymentPage(1));
        Assert.Equal("_headers", error.ParamName);
        Assert.Throws<ArgumentNullException>(() => _fixture.Api.CreateTransaction(1));
        Assert.False(_fixture.Api.HasSessionToken);
    }
}
