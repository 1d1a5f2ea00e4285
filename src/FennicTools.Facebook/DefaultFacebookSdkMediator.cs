/*
 * Passes each request to the injected SDK and turns its answer into a result object for the
 * caller's callbacks. Login, API, share, app request and pay calls share one pattern: a local flag
 * notes that the SDK has answered, and an exception counts as a failed call only while that flag
 * is unset. Initialisation spans two methods, with its completion parked in a field until the SDK
 * calls back. Nothing here takes a lock, so the process flags guard against overlapping calls and
 * not against concurrent threads.
 */
using System.Globalization;
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>
/// The one place the wrapper calls the Facebook SDK: overlapping logins and initialisations are refused, an SDK
/// call that throws is reported as a failure, and the last answer of each kind is kept.
/// </summary>
public sealed class DefaultFacebookSdkMediator : IFacebookSdkMediator
{
    public const string EmptyQueryMessage = "API Query is empty";
    public const string EmptyShareRequestMessage = "Share request is null";
    /// <summary>
    /// The placeholder takes the token's text in IsAccessTokenSynchronized.
    /// </summary>
    public const string TokenCheckQuery = "/me/permissions?access_token={0}";
    public const string RevokeQuery = "/me/permissions";
    public const string CanvasPayAction = "purchaseitem";

    private readonly IFacebookSdk _sdk;
    /// <summary>
    /// Set by Initialize and taken by OnInitComplete; null while no initialisation is waiting.
    /// </summary>
    private Action? _pendingInitCompletion;

    public DefaultFacebookSdkMediator()
        : this(new DesktopFacebookSdk())
    {
    }

    public DefaultFacebookSdkMediator(IFacebookSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    public event Action<bool>? EngineVisibilityChanged;

    /// <summary>
    /// Stays true from just before the SDK call until the SDK answers or throws.
    /// </summary>
    public bool IsInLoginProcess { get; private set; }

    public bool IsInInitializationProcess { get; private set; }

    /// <summary>
    /// Starts as an empty result, so it can be read before the first login; CurrentApiCallResult,
    /// in contrast, is null until a first API call has ended.
    /// </summary>
    public FacebookSdkLoginResult CurrentLoginResult { get; private set; } = new();

    public FacebookSdkApiCallResult? CurrentApiCallResult { get; private set; }

    public FacebookSdkShareCallResult CurrentShareCallResult { get; private set; } = new(null);

    public FacebookSdkAppRequestResult CurrentAppRequestResult { get; private set; } = new(null);

    public bool IsSdkInitialized => _sdk.IsInitialized;

    public bool IsLoggedIn => _sdk.IsLoggedIn;

    public FacebookAccessToken? CurrentAccessToken => _sdk.CurrentAccessToken;

    /// <summary>
    /// The failure callback serves one case, an initialisation that is still running. Once that one
    /// has completed, a further call goes through to the SDK again.
    /// </summary>
    public void Initialize(
        string appId,
        Action<FacebookSdkInitializedResult>? onInitialized,
        Action<FacebookSdkCallFailReason>? onFailure,
        string? clientToken = null,
        bool cookie = true,
        bool logging = true,
        bool status = true,
        bool xfbml = false,
        bool frictionlessRequests = true,
        string? authResponse = null,
        string? javascriptSdkLocale = "en_US")
    {
        if (IsInInitializationProcess)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.AlreadyInProcessOfInit);
            return;
        }

        IsInInitializationProcess = true;
        // Stored before Init is called, so an SDK that completes inside that call still finds it.
        // The SDK's state is read when the completion runs, not here, and so reflects the finished
        // initialisation.
        _pendingInitCompletion = () => onInitialized.SafeInvoke(
            new FacebookSdkInitializedResult(_sdk.IsInitialized, _sdk.IsLoggedIn, _sdk.CurrentAccessToken is not null));

        // Not guarded: a failing init reaches the caller and leaves the init marked as running.
        _sdk.Init(appId, clientToken, cookie, logging, status, xfbml, frictionlessRequests, authResponse, javascriptSdkLocale, OnEngineHide, OnInitComplete);
    }

    public void LoginWithReadPermissions(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure) =>
        Login(permissions, _sdk.LogInWithReadPermissions, onSuccess, onFailure);

    public void LoginWithPublishPermissions(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure) =>
        Login(permissions, _sdk.LogInWithPublishPermissions, onSuccess, onFailure);

    /// <summary>
    /// The SDK call gives no answer of its own, so returning without an exception counts as
    /// success.
    /// </summary>
    public void LogOut(Action? onSuccess, Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        try
        {
            _sdk.LogOut();
            onSuccess.SafeInvoke();
        }
        catch (Exception exception)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException, exception.Message);
        }
    }

    /// <summary>
    /// Sends a DELETE to the permissions path without naming a permission. It runs through ApiCall
    /// and so also replaces CurrentApiCallResult.
    /// </summary>
    public void RevokeLogin(Action<bool>? callback) =>
        ApiCall(RevokeQuery, FacebookHttpMethod.DELETE, _ => callback.SafeInvoke(true), (_, _) => callback.SafeInvoke(false));

    /// <summary>
    /// Asks the permissions endpoint which permissions were declined. The callback gets a list with
    /// false when the answer could be read, and null with true when there is no token, the call
    /// fails or the answer is unusable. A missing token is answered without a request.
    /// </summary>
    public void IsAccessTokenSynchronized(FacebookAccessToken? accessToken, Action<List<string>?, bool>? callback)
    {
        if (accessToken is null)
        {
            callback.SafeInvoke(null, true);
            return;
        }

        var query = string.Format(CultureInfo.InvariantCulture, TokenCheckQuery, accessToken.TokenString);
        ApiCall(query, FacebookHttpMethod.GET, result => ReportDeclined(result, callback), (_, _) => callback.SafeInvoke(null, true));
    }

    /// <summary>
    /// Shared path for API requests, also used by RevokeLogin and the token check. An empty query
    /// is refused before the SDK is touched, which leaves the last result as it was.
    /// </summary>
    public void ApiCall(
        string? query,
        FacebookHttpMethod method,
        Action<FacebookSdkApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure,
        Dictionary<string, string>? formData = null)
    {
        if (string.IsNullOrEmpty(query))
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.QueryIsEmpty, EmptyQueryMessage);
            return;
        }

        // Builds an escaped copy and leaves the caller's dictionary alone: the entry "my key" with
        // "a b" is sent as "my%20key" with "a%20b", and a null value becomes empty text. Keys must
        // still differ after escaping, because ToDictionary throws on a duplicate.
        var form = formData?.ToDictionary(entry => EscapeBlanks(entry.Key), entry => EscapeBlanks(entry.Value), StringComparer.Ordinal);
        var answered = false;
        try
        {
            _sdk.API(query, method, answer =>
            {
                answered = true;
                CurrentApiCallResult = new FacebookSdkApiCallResult(answer);
                onResult.SafeInvoke(CurrentApiCallResult);
            }, form);
        }
        catch (Exception exception) when (!answered)
        {
            CurrentApiCallResult = new FacebookSdkApiCallResult(null);
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException, exception.Message);
        }
    }

    /// <summary>
    /// A null request is reported through the failure callback, whereas the two invite methods
    /// throw for it.
    /// </summary>
    public void PostToWall(
        FacebookPostToWallRequest? request,
        Action<FacebookSdkShareCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        if (request is null)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.RequestIsEmpty, EmptyShareRequestMessage);
            return;
        }

        var answered = false;
        try
        {
            _sdk.FeedShare(
                request.FriendId,
                request.LinkUri,
                request.LinkName,
                request.LinkCaption,
                request.LinkDescription,
                request.ImageUri,
                request.MediaSource,
                answer =>
                {
                    answered = true;
                    CurrentShareCallResult = new FacebookSdkShareCallResult(answer);
                    onResult.SafeInvoke(CurrentShareCallResult);
                });
        }
        catch (Exception exception) when (!answered)
        {
            // Replaces the previous share's result, so a failed call does not leave an older
            // answer looking current.
            CurrentShareCallResult = new FacebookSdkShareCallResult(null);
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException, exception.Message);
        }
    }

    public void SendAppInvite(
        FacebookAppInviteRequest request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Wraps the SDK call in a delegate, so both invite kinds share the answer and failure
        // handling of SendAppRequest and differ just in the AppRequest arguments.
        SendAppRequest(
            answer => _sdk.AppRequest(request.Message, request.TargetIds, null, null, null, request.Data, request.Title, answer),
            onResult,
            onFailure);
    }

    public void SendOGActionInvite(
        FacebookOGActionInviteRequest request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Uses the AppRequest form that takes an action type and an object id ahead of the
        // targets.
        SendAppRequest(
            answer => _sdk.AppRequest(request.Message, request.OGActionType, request.ObjectId, request.TargetIds, request.Data, request.Title, answer),
            onResult,
            onFailure);
    }

    /// <summary>
    /// Success is silent: the caller hears back only when the SDK call throws.
    /// </summary>
    public void LogAppEvent(
        string eventName,
        float? valueToSum,
        Dictionary<string, object>? parameters,
        Action<FacebookSdkCallFailReason, string>? onFailure) =>
        Guard(() => _sdk.LogAppEvent(eventName, valueToSum, parameters), onFailure);

    public void LogPurchaseEvent(
        float value,
        string? currency,
        Dictionary<string, object>? parameters,
        Action<FacebookSdkCallFailReason, string>? onFailure) =>
        Guard(() => _sdk.LogPurchase(value, currency, parameters), onFailure);

    /// <summary>
    /// Can fail in two ways: the SDK answers with an error text, reported as FailToPurchaseItem, or
    /// the call throws before any answer, reported as ApiCallException.
    /// </summary>
    public void CanvasPay(
        string productId,
        int quantity,
        int? quantityMin,
        int? quantityMax,
        string? requestId,
        string? pricePointId,
        string? testCurrency,
        Action<FacebookSdkPayApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        var answered = false;
        try
        {
            _sdk.CanvasPay(productId, CanvasPayAction, quantity, quantityMin, quantityMax, requestId, pricePointId, testCurrency, answer =>
            {
                answered = true;
                // A null answer has no error text either, so it takes the result path.
                if (string.IsNullOrEmpty(answer?.Error))
                {
                    onResult.SafeInvoke(new FacebookSdkPayApiCallResult(answer));
                    return;
                }

                onFailure.SafeInvoke(FacebookSdkCallFailReason.FailToPurchaseItem, answer.Error);
            });
        }
        catch (Exception exception) when (!answered)
        {
            // No last result is kept for payments.
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException, exception.Message);
        }
    }

    /// <summary>
    /// Replaces blanks and nothing else; other reserved characters pass through unchanged.
    /// </summary>
    private static string EscapeBlanks(string? text) => (text ?? string.Empty).Replace(" ", "%20", StringComparison.Ordinal);

    /// <summary>
    /// Reads the permission answer in stages and gives up with null and true at the first one that
    /// fails: an invalid result, an error text, or JSON without a permission list.
    /// </summary>
    private static void ReportDeclined(FacebookSdkApiCallResult result, Action<List<string>?, bool>? callback)
    {
        if (!result.IsValid || !string.IsNullOrEmpty(result.Error))
        {
            callback.SafeInvoke(null, true);
            return;
        }

        var collection = JsonUtil.Deserialize<FacebookPermissionCollection>(result.RawResult);
        if (collection?.Permissions is null)
        {
            callback.SafeInvoke(null, true);
            return;
        }

        // Keeps declined permissions whose names the enum table knows. One known declined name
        // beside a granted one yields a list of one; if nothing was declined the list is empty,
        // not null.
        var declined = collection.Permissions
            .Where(permission => permission.Status == FacebookPermissionStatus.declined)
            .Where(permission => permission.PermissionNameString is not null
                && FacebookPermissions.PermissionStringNamesToEnum.ContainsKey(permission.PermissionNameString))
            .Select(permission => permission.PermissionNameString!)
            .ToList();
        callback.SafeInvoke(declined, false);
    }

    /// <summary>
    /// For SDK calls that have no answer callback, so no answered flag is needed.
    /// </summary>
    private static void Guard(Action call, Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException, exception.Message);
        }
    }

    /// <summary>
    /// Both login kinds come here and differ in the SDK method passed as sdkLogin. The refusal of
    /// an overlapping login leaves the running one and CurrentLoginResult untouched.
    /// </summary>
    private void Login(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<IEnumerable<string>, Action<ILoginResult>> sdkLogin,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure)
    {
        if (IsInLoginProcess)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.AlreadyInProcessOfLogin);
            return;
        }

        // Built before the flag is set, so an exception from reading the permissions cannot leave
        // a login marked as running.
        var texts = new FacebookRequestedPermissionScope(permissions).GetPermissionScopeAsStringArray();
        IsInLoginProcess = true;
        var answered = false;
        try
        {
            sdkLogin(texts, answer =>
            {
                // Cleared first, so a login started from the callback is accepted.
                answered = true;
                IsInLoginProcess = false;
                CurrentLoginResult = new FacebookSdkLoginResult(answer);
                onSuccess.SafeInvoke(CurrentLoginResult);
            });
        }
        catch (Exception) when (!answered)
        {
            IsInLoginProcess = false;
            CurrentLoginResult = new FacebookSdkLoginResult();
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException);
        }
    }

    /// <summary>
    /// Runs either form of AppRequest and keeps its outcome. The delegate receives the answer
    /// handler, which it must hand on to the SDK for a result to arrive.
    /// </summary>
    private void SendAppRequest(
        Action<Action<IAppRequestResult>> sdkCall,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        var answered = false;
        try
        {
            sdkCall(answer =>
            {
                answered = true;
                CurrentAppRequestResult = new FacebookSdkAppRequestResult(answer);
                onResult.SafeInvoke(CurrentAppRequestResult);
            });
        }
        catch (Exception exception) when (!answered)
        {
            CurrentAppRequestResult = new FacebookSdkAppRequestResult(null);
            onFailure.SafeInvoke(FacebookSdkCallFailReason.ApiCallException, exception.Message);
        }
    }

    /// <summary>
    /// Forwards the SDK's flag unchanged; true means the game is shown, despite the handler's name.
    /// </summary>
    private void OnEngineHide(bool isShown) => EngineVisibilityChanged?.Invoke(isShown);

    private void OnInitComplete()
    {
        // The flag and the field are both cleared before the completion runs. A completion that
        // calls Initialize again is then accepted, and the new pending completion it stores is not
        // wiped afterwards.
        IsInInitializationProcess = false;
        var completion = _pendingInitCompletion;
        _pendingInitCompletion = null;
        completion?.Invoke();
    }
}
