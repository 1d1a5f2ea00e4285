/*
 * Runs each payment call as a chain: wait for a token, call the API, map the answer, settle a
 * promise made up front. Initialize prepares the API and subscribes to login signals, whose
 * handler hands over the token that waiting calls look for. Dispose undoes both subscriptions.
 * Page errors reach the caller unchanged, while transaction errors are wrapped with the product
 * id.
 */
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Services.Timers;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>
/// Keeps the payment API supplied with each login's session token, lets every call wait for one, and maps the
/// answers; a failed transaction always reaches the caller as a <see cref="CreateTransactionException"/>.
/// </summary>
public sealed class PaymentService : IInitializable, IDisposable
{
    public const string NoTokenMessage = "no session Token after waiting for timeout";

    private readonly IKezPaymentApi _api;
    private readonly IDebuggerService _debuggerService;
    private readonly SignalBus _signalBus;
    private readonly ServerConfiguration _serverConfiguration;
    private readonly PromiseTimerService _promiseTimer;

    public PaymentService(
        IKezPaymentApi api,
        IDebuggerService debuggerService,
        SignalBus signalBus,
        ServerConfiguration serverConfiguration,
        PromiseTimerService promiseTimer,
        ICoroutineService coroutineService)
    {
        ArgumentNullException.ThrowIfNull(coroutineService);
        _api = api;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _serverConfiguration = serverConfiguration;
        _promiseTimer = promiseTimer;
    }

    /// <summary>
    /// Has to run before payment calls, since the login subscription made here is how this class
    /// supplies the API with a token.
    /// </summary>
    public void Initialize()
    {
        _api.InstantiateCommunicator();
        _api.LoggedRequestEvent += LogRequest;
        _signalBus.Subscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);
    }

    /// <summary>
    /// Removes the same two handlers that Initialize added, so the API and the signal bus no longer
    /// refer to this object.
    /// </summary>
    public void Dispose()
    {
        _api.LoggedRequestEvent -= LogRequest;
        _signalBus.TryUnsubscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);
    }

    /// <summary>
    /// A null answer is mapped as an empty response, so the caller gets a result with no products
    /// instead of a null.
    /// </summary>
    public IPromise<PaymentPageResult> GetPaymentPage(int paymentPageTypeId)
    {
        var result = new Promise<PaymentPageResult>();
        try
        {
            // The API call sits inside Then because it throws when no token is set; starting it
            // directly would skip the wait.
            WaitForToken()
                .Then(() => _api.GetPaymentPage(paymentPageTypeId))
                .Then(response => result.Resolve(GetPaymentPageResponseMapper.CreateResult(response ?? new PaymentPageResponse())))
                .Catch(result.Reject);
        }
        catch (Exception exception)
        {
            // Catches what is thrown while the chain is being set up, so the caller sees a
            // rejected promise and not an exception.
            result.Reject(exception);
        }

        return result;
    }

    /// <summary>
    /// A null answer becomes an empty response and so resolves with ticket 0.
    /// </summary>
    public IPromise<CreateTransactionResult> CreateTransaction(long pageProductId)
    {
        var result = new Promise<CreateTransactionResult>();
        try
        {
            // Any rejection along the chain is wrapped, keeping the cause as the inner exception
            // and the product id beside it.
            WaitForToken()
                .Then(() => _api.CreateTransaction(pageProductId))
                .Then(response => result.Resolve(CreateTransactionResponseMapper.CreateResult(response ?? new CreateTransactionResponse())))
                .Catch(exception => result.Reject(new CreateTransactionException(pageProductId, exception)));
        }
        catch (Exception exception)
        {
            // Wraps errors thrown during setup in the same way, so callers handle one exception
            // type.
            result.Reject(new CreateTransactionException(pageProductId, exception));
        }

        return result;
    }

    /// <summary>
    /// Gives each call its own wait promise. A token from an earlier login already meets the
    /// condition, so such calls do not wait for another login.
    /// </summary>
    private IPromise WaitForToken()
    {
        var timeout = _serverConfiguration.RequestTimeoutSecs;
        var wait = new Promise();
        _promiseTimer.PromiseTimer.WaitUntil(time => _api.HasSessionToken || time.ElapsedTime > timeout)
            .Then(wait.Resolve, _ => wait.Reject(new TimeoutException(NoTokenMessage)));
        return wait;
    }

    /// <summary>
    /// Each login replaces the token, so later requests use the newest one.
    /// </summary>
    private void OnLoginDataAcquired(LoginDataAcquiredSignal signal) => _api.SetSessionToken(signal.SessionToken);

    private void LogRequest(string line) => _debuggerService.LogDebug(line, LogTopic.Payments);
}
