/*
 * Implements IFacebookSdk in memory, so that the mediator and manager can be tested without the
 * real SDK. Init and the logins can stay open: their callbacks are stored until the test calls
 * CompleteInit or AnswerLogin, whereas API, FeedShare, AppRequest and CanvasPay run theirs before
 * they return. Each SDK call passes through ThrowIfAsked. Init, API and the logins leave their
 * record before that check and the others after it, which decides whether a throwing call can be
 * seen afterwards.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook.Tests;

/// <summary>
/// The Facebook SDK as the tests drive it: calls are recorded, and answers are given when the test says so
/// (or at once, when <see cref="AnswerAtOnce"/> holds an answer).
/// </summary>
internal sealed class FakeFacebookSdk : IFacebookSdk
{
    public bool IsInitialized { get; set; }

    public bool IsLoggedIn { get; set; }

    public FacebookAccessToken? CurrentAccessToken { get; set; }

    /// <summary>
    /// Includes calls that threw, as the count goes up before the check.
    /// </summary>
    public int InitCalls { get; private set; }

    /// <summary>
    /// Stays set after CompleteInit, so calling that twice runs the callback twice.
    /// </summary>
    public Action? PendingInitComplete { get; private set; }

    /// <summary>
    /// Null until an Init call gets past ThrowIfAsked; tests invoke it to imitate the SDK hiding or
    /// showing the game.
    /// </summary>
    public Action<bool>? HideHandler { get; private set; }

    /// <summary>
    /// Stays in force for all following calls until it is set back to null.
    /// </summary>
    public Exception? ThrowOnCall { get; set; }

    public List<(string Kind, string[] Permissions)> Logins { get; } = [];

    /// <summary>
    /// Holds one login; a second unanswered one would replace it, and the first callback would be
    /// lost.
    /// </summary>
    public Action<ILoginResult>? PendingLogin { get; private set; }

    public List<(string Query, FacebookHttpMethod Method, IDictionary<string, string>? Form)> ApiCalls { get; } = [];

    /// <summary>
    /// Receives the query. When it is unset or returns null, API answers with an empty FakeResult.
    /// </summary>
    public Func<string, FakeResult>? ApiAnswer { get; set; }

    /// <summary>
    /// Each entry is the call's name followed by its arguments in the order of the signature,
    /// without the callback.
    /// </summary>
    public List<object?[]> OtherCalls { get; } = [];

    /// <summary>
    /// Used by the logins, FeedShare, both AppRequest overloads and CanvasPay; API takes its answer
    /// from ApiAnswer instead.
    /// </summary>
    public FakeResult? AnswerAtOnce { get; set; }

    public void Init(
        string appId,
        string? clientToken,
        bool cookie,
        bool logging,
        bool status,
        bool xfbml,
        bool frictionlessRequests,
        string? authResponse,
        string? javascriptSdkLocale,
        Action<bool>? onHideUnity,
        Action? onInitComplete)
    {
        InitCalls++;
        ThrowIfAsked();
        HideHandler = onHideUnity;
        PendingInitComplete = onInitComplete;
    }

    public void CompleteInit(bool initialized)
    {
        // Set before the callback runs, so that code reading IsInitialized from inside it sees the
        // final value.
        IsInitialized = initialized;
        PendingInitComplete!.Invoke();
    }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<ILoginResult> callback) =>
        Login("read", permissions, callback);

    public void LogInWithPublishPermissions(IEnumerable<string> permissions, Action<ILoginResult> callback) =>
        Login("publish", permissions, callback);

    public void AnswerLogin(FakeResult result)
    {
        var pending = PendingLogin!;
        // Cleared before the answer is given, because the callback may start another login that
        // stores its own callback here; clearing afterwards would wipe that one out.
        PendingLogin = null;
        pending(result);
    }

    public void LogOut()
    {
        ThrowIfAsked();
        OtherCalls.Add(["LogOut"]);
    }

    public void API(string query, FacebookHttpMethod method, Action<IGraphResult> callback, IDictionary<string, string>? formData)
    {
        // Recorded before the check, so a test can inspect the query of a call that then throws.
        ApiCalls.Add((query, method, formData));
        ThrowIfAsked();
        callback(ApiAnswer?.Invoke(query) ?? new FakeResult());
    }

    public void FeedShare(
        string? toId,
        Uri? link,
        string? linkName,
        string? linkCaption,
        string? linkDescription,
        Uri? picture,
        string? mediaSource,
        Action<IShareResult> callback)
    {
        // Checked before recording, so a throwing share leaves no entry.
        ThrowIfAsked();
        OtherCalls.Add(["FeedShare", toId, link, linkName, linkCaption, linkDescription, picture, mediaSource]);
        callback(AnswerAtOnce ?? new FakeResult());
    }

    public void AppRequest(
        string? message,
        IEnumerable<string>? to,
        IEnumerable<object>? filters,
        IEnumerable<string>? excludeIds,
        int? maxRecipients,
        string? data,
        string? title,
        Action<IAppRequestResult> callback)
    {
        ThrowIfAsked();
        OtherCalls.Add(["AppRequest", message, to, filters, excludeIds, maxRecipients, data, title]);
        callback(AnswerAtOnce ?? new FakeResult());
    }

    public void AppRequest(
        string? message,
        OGActionType actionType,
        string? objectId,
        IEnumerable<string>? to,
        string? data,
        string? title,
        Action<IAppRequestResult> callback)
    {
        ThrowIfAsked();
        // The name differs from "AppRequest" so that records of the two overloads can be told
        // apart.
        OtherCalls.Add(["AppRequestOG", message, actionType, objectId, to, data, title]);
        callback(AnswerAtOnce ?? new FakeResult());
    }

    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters)
    {
        ThrowIfAsked();
        OtherCalls.Add(["LogAppEvent", logEvent, valueToSum, parameters]);
    }

    public void LogPurchase(float logPurchase, string? currency, Dictionary<string, object>? parameters)
    {
        ThrowIfAsked();
        OtherCalls.Add(["LogPurchase", logPurchase, currency, parameters]);
    }

    public void CanvasPay(
        string product,
        string action,
        int quantity,
        int? quantityMin,
        int? quantityMax,
        string? requestId,
        string? pricepointId,
        string? testCurrency,
        Action<IPayResult> callback)
    {
        ThrowIfAsked();
        OtherCalls.Add(["CanvasPay", product, action, quantity, quantityMin, quantityMax, requestId, pricepointId, testCurrency]);
        callback(AnswerAtOnce ?? new FakeResult());
    }

    private void Login(string kind, IEnumerable<string> permissions, Action<ILoginResult> callback)
    {
        // ToArray runs the sequence now, so the record keeps the names as they were at the time of
        // the call.
        Logins.Add((kind, permissions.ToArray()));
        ThrowIfAsked();
        if (AnswerAtOnce is { } answer)
        {
            // The callback runs inside the login call and PendingLogin is left alone, so
            // AnswerLogin must not be called for such a login.
            callback(answer);
            return;
        }

        PendingLogin = callback;
    }

    private void ThrowIfAsked()
    {
        if (ThrowOnCall is { } exception)
        {
            throw exception;
        }
    }
}
