/*
 * Checks how the payment service holds its calls back until a login supplies a session token, and
 * what callers get when the token or the transaction fails. Each test maps replies on the loopback
 * server, initialises the service, then drives it through the fixture's ticks and steps. Promises
 * are read only after they settle, by attaching a handler that stores the value or error in a
 * local.
 */
using Game.Infrastructure.Services.Server.PaymentService;
using Platform.Promises;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

public sealed class PaymentServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a fixture with a shorter time-out; Dispose ends
    /// whichever is current.
    /// </summary>
    private PaymentServerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The product name sits three levels down, and the first test expects it back as
    /// VendorProductKey.
    /// </summary>
    private const string Page =
        "{\"statusCode\":0,\"resultCode\":0,\"result\":{\"paymentPage\":{\"options\":[{\"MobileProductName\":\"gems_small\",\"PageAttributeId\":11}]}}}";

    [Fact]
    public void With_a_token_already_there_the_request_goes_out_in_the_first_timer_update()
    {
        _fixture.Server.Server.MapPost(PaymentServerFixture.PagePath, Replies.Json(Page));
        _fixture.Service.Initialize();
        _fixture.LogIn("token-a");
        var page = _fixture.Service.GetPaymentPage(2);

        // Only the timer is ticked, with no frame run, so the request in flight must have been
        // sent by the tick itself.
        _fixture.Timer.Tick();
        Assert.Equal(1, _fixture.Client.RequestsInFlight);
        _fixture.RunUntil(() => page.State != PromiseState.Pending);

        PaymentPageResult? result = null;
        page.Then(value => { result = value; });
        Assert.Equal("gems_small", Assert.Single(result!.Products).VendorProductKey);
        Assert.Equal("token-a", Assert.Single(_fixture.Server.Server.Requests).Header("SessionToken"));
    }

    [Fact]
    public void A_login_during_the_wait_releases_every_waiting_call()
    {
        _fixture.Server.Server.MapPost(PaymentServerFixture.PagePath, Replies.Json(Page));
        _fixture.Server.Server.MapPost(PaymentServerFixture.TransactionPath, Replies.Json("{\"Result\":{\"TransactionTicket\":77}}"));
        _fixture.Service.Initialize();
        var page = _fixture.Service.GetPaymentPage(2);
        var transaction = _fixture.Service.CreateTransaction(11);
        // Thirty steps without a login give both calls ample chance to send too early; the empty
        // request list shows that they wait for the token.
        for (var i = 0; i < 30; i++)
        {
            _fixture.Step();
        }

        Assert.Empty(_fixture.Server.Server.Requests);
        _fixture.LogIn("late-token");
        _fixture.RunUntil(() => page.State != PromiseState.Pending && transaction.State != PromiseState.Pending);

        long? ticket = null;
        transaction.Then(value => { ticket = value.Ticket; });
        Assert.Equal((PromiseState.Resolved, 77L), (page.State, ticket));
    }

    [Fact]
    public void Without_a_login_the_calls_fail_after_the_time_out_with_the_missing_token()
    {
        // The default fixture is ended before its replacement is built, so two engines never exist
        // side by side.
        _fixture.Dispose();
        _fixture = new PaymentServerFixture(requestTimeoutSecs: 20);
        _fixture.Service.Initialize();
        Exception? pageError = null;
        Exception? transactionError = null;
        _fixture.Service.GetPaymentPage(2).Catch(error => pageError = error);
        _fixture.Service.CreateTransaction(11).Catch(error => transactionError = error);

        // At 60 ticks a second, 19 * 60 = 1140 ticks make 19 s, still inside the 20 s limit, so no
        // error may have arrived yet.
        for (var i = 0; i < 19 * 60; i++)
        {
            _fixture.Timer.Tick();
        }

        Assert.Null(pageError);
        // The loop stops at the first error and both are asserted right after it, so the two calls
        // have to fail in the same step.
        while (pageError is null && transactionError is null)
        {
            _fixture.Step();
        }

        // The page call passes the missing-header error on as it is, while the transaction call
        // wraps the same kind of error and adds the product id.
        Assert.Equal("_headers", Assert.IsType<ArgumentNullException>(pageError).ParamName);
        var failed = Assert.IsType<CreateTransactionException>(transactionError);
        Assert.Equal((11L, "Failed to create a KEZ transaction."), (failed.PageProductId, failed.Message));
        Assert.IsType<ArgumentNullException>(failed.InnerException);
    }

    [Fact]
    public void A_refused_transaction_is_wrapped_with_the_product_it_was_for()
    {
        _fixture.Server.Server.MapPost(PaymentServerFixture.TransactionPath, Replies.Json("{\"resultCode\":-1}"));
        _fixture.Service.Initialize();
        _fixture.LogIn("t");
        // An id above int.MaxValue (2,147,483,647) would come back changed if it were narrowed to
        // 32 bits on the way to the exception.
        var transaction = _fixture.Service.CreateTransaction(5_000_000_000L);

        _fixture.RunUntil(() => transaction.State != PromiseState.Pending);

        Exception? error = null;
        transaction.Catch(e => error = e);
        var failed = Assert.IsType<CreateTransactionException>(error);
        Assert.Equal(5_000_000_000L, failed.PageProductId);
        Assert.IsType<global::Game.Infrastructure.Services.Server.Common.KEZException>(failed.InnerException);
    }
}
