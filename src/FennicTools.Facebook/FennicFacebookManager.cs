/*
 * Stands between the game and a replaceable mediator that talks to the SDK. Initialize must come
 * first, because it sets the mediator that the other calls share; until then they report failure
 * through their callbacks. Most calls pass through one guard, RefuseUninitialised, and then hand
 * their arguments and callbacks on, so results come from the mediator. Login chains two mediator
 * calls, and open-graph posts are turned into plain Graph calls.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>
/// Checks that the SDK is initialised before each call, splits a login into a read login and, when publish
/// permissions are asked for, a publish login, and forwards everything else to the SDK mediator.
/// </summary>
public sealed class FennicFacebookManager : IFacebookManager, IFacebookWebInterface
{
    public const string NotInitializedMessage = "Facebook SDK is not initialized";
    /// <summary>
    /// Also reported for a missing invitation, not only for an open-graph post.
    /// </summary>
    public const string MissingOpenGraphRequestMessage = "Open graph request is null";

    /// <summary>
    /// Null until Initialize runs, and set again by each call of it.
    /// </summary>
    private IFacebookSdkMediator? _mediator;

    public event Action<bool>? EngineVisibilityChanged;

    /// <summary>
    /// The manager implements the web interface itself, so both views share one state.
    /// </summary>
    public IFacebookWebInterface Web => this;

    public bool IsInitialized => _mediator is not null && _mediator.IsSdkInitialized;

    public bool IsLoggedIn => _mediator is not null && _mediator.IsLoggedIn;

    public void Initialize(
        Action<FacebookSdkInitializedResult>? onInitialized,
        Action<FacebookSdkCallFailReason>? onFailure,
        string appId,
        string? clientToken = null,
        bool cookie = true,
        bool logging = true,
        bool status = true,
        bool xfbml = false,
        bool frictionlessRequests = true,
        string? authResponse = null,
        string? javascriptSdkLocale = "en_US",
        IFacebookSdkMediator? mediator = null)
    {
        // Without a mediator argument each call creates a new default one, so a caller with its
        // own mediator has to pass it again.
        _mediator = mediator ?? new DefaultFacebookSdkMediator();
        // Removing the handler first keeps a single subscription when the same mediator is passed
        // twice; otherwise each visibility change would be raised twice.
        _mediator.EngineVisibilityChanged -= OnEngineVisibilityChanged;
        _mediator.EngineVisibilityChanged += OnEngineVisibilityChanged;

        // An SDK that is already running is not started again, so the settings of this call are
        // not passed on and the current state is reported at once.
        if (!_mediator.IsSdkInitialized)
        {
            _mediator.Initialize(
                appId, onInitialized, onFailure, clientToken, cookie, logging, status, xfbml, frictionlessRequests, authResponse, javascriptSdkLocale);
            return;
        }

        onInitialized.SafeInvoke(new FacebookSdkInitializedResult(
            _mediator.IsSdkInitialized, _mediator.IsLoggedIn, _mediator.CurrentAccessToken is not null));
    }

    /// <summary>
    /// A cancelled read login also arrives through onSuccess, so callers must look at Canceled and
    /// IsValid there. Without publish permissions the read result is the final one.
    /// </summary>
    public void Login(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure)
    {
        var scope = new FacebookRequestedPermissionScope(permissions);
        // Both selections include optional permissions. The read login runs even when this list is
        // empty.
        var readPermissions = scope.GetReadPermissions();
        var publishPermissions = scope.GetPublishPermissions();
        if (!IsInitialized)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.SdkIsNotInitialized);
            return;
        }

        _mediator!.LoginWithReadPermissions(
            readPermissions,
            readResult =>
            {
                // After a cancelled read login the player is not asked for publish permissions.
                if (readResult.Canceled || publishPermissions.Length == 0)
                {
                    onSuccess.SafeInvoke(readResult);
                    return;
                }

                // This callback can run long after the first check, so the state is tested again
                // before the mediator is used.
                if (!IsInitialized)
                {
                    onFailure.SafeInvoke(FacebookSdkCallFailReason.SdkIsNotInitialized);
                    return;
                }

                // A publish login that is cancelled or has no token falls back to the read result,
                // so the caller keeps the session already gained. A failure reported by the
                // mediator goes to onFailure instead, although the read login went through.
                _mediator.LoginWithPublishPermissions(
                    publishPermissions,
                    publishResult => onSuccess.SafeInvoke(publishResult.IsValid && !publishResult.Canceled ? publishResult : readResult),
                    onFailure);
            },
            onFailure);
    }

    public void RevokeLogin(Action<bool>? callback)
    {
        // Only a mediator is required here, not an initialised SDK; without one the callback gets
        // false.
        if (_mediator is null)
        {
            callback.SafeInvoke(false);
            return;
        }

        _mediator.RevokeLogin(callback);
    }

    public void LogOut(Action? onSuccess, Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        if (RefuseUninitialised(onFailure))
        {
            return;
        }

        _mediator!.LogOut(onSuccess, onFailure);
    }

    /// <summary>
    /// The query and form data are handed on unchecked; a null query is left to the mediator.
    /// </summary>
    public void ApiCall(
        string? query,
        FacebookHttpMethod method,
        Action<FacebookSdkApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure,
        Dictionary<string, string>? formData = null)
    {
        if (RefuseUninitialised(onFailure))
        {
            return;
        }

        _mediator!.ApiCall(query, method, onResult, onFailure, formData);
    }

    public void PostToWall(
        FacebookPostToWallRequest? request,
        Action<FacebookSdkShareCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        if (RefuseUninitialised(onFailure))
        {
            return;
        }

        _mediator!.PostToWall(request, onResult, onFailure);
    }

    public void PostOpenGraph(
        FacebookPostOpenGraphRequest? request,
        Action<FacebookSdkApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        if (RefuseUninitialised(onFailure))
        {
            return;
        }

        // The SDK's state is tested before the request, the reverse of the order for invitations:
        // with both missing, the caller gets SdkIsNotInitialized.
        if (request is null)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.QueryIsEmpty, MissingOpenGraphRequestMessage);
            return;
        }

        // ApiCall tests the state once more and sends the parameters as form data.
        ApiCall(request.QueryBase, FacebookHttpMethod.POST, onResult, onFailure, request.Parameters);
    }

    /// <summary>
    /// The mediator is read inside the callback, which Invite runs only after its checks have
    /// passed, so it is not null there.
    /// </summary>
    public void SendAppInvite(
        FacebookAppInviteRequest? request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure) =>
        Invite(request, onFailure, accepted => _mediator!.SendAppInvite(accepted, onResult, onFailure));

    /// <summary>
    /// Shares the checks of SendAppInvite; the generic helper keeps the request's type, so the
    /// object id and action reach the mediator.
    /// </summary>
    public void SendOGActionInvite(
        FacebookOGActionInviteRequest? request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure) =>
        Invite(request, onFailure, accepted => _mediator!.SendOGActionInvite(accepted, onResult, onFailure));

    public void LogAppEvent(
        string eventName,
        float? valueToSum,
        Dictionary<string, object>? parameters,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        if (RefuseUninitialised(onFailure))
        {
            return;
        }

        _mediator!.LogAppEvent(eventName, valueToSum, parameters, onFailure);
    }

    public void LogPurchaseEvent(
        float value,
        string? currency,
        Dictionary<string, object>? parameters,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        // Only a mediator is needed: purchases are logged even before the SDK reports itself initialised.
        if (_mediator is null)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.SdkIsNotInitialized, NotInitializedMessage);
            return;
        }

        _mediator.LogPurchaseEvent(value, currency, parameters, onFailure);
    }

    public void Pay(
        string productId,
        int quantity,
        string? requestId,
        int? quantityMin,
        int? quantityMax,
        string? pricePointId,
        string? testCurrency,
        Action<FacebookSdkPayApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        // A player who is not logged in is refused with the same reason and message as an SDK that
        // is not initialised.
        if (!IsInitialized || !IsLoggedIn)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.SdkIsNotInitialized, NotInitializedMessage);
            return;
        }

        // The argument order changes here: requestId comes third in Pay but fifth in CanvasPay,
        // after the two quantity limits.
        _mediator!.CanvasPay(productId, quantity, quantityMin, quantityMax, requestId, pricePointId, testCurrency, onResult, onFailure);
    }

    /// <summary>A missing request is refused before the SDK's state is looked at.</summary>
    private void Invite<TRequest>(TRequest? request, Action<FacebookSdkCallFailReason, string>? onFailure, Action<TRequest> send)
        where TRequest : FacebookAppInviteRequest
    {
        // With both the request and the initialisation missing, the caller therefore gets
        // QueryIsEmpty.
        if (request is null)
        {
            onFailure.SafeInvoke(FacebookSdkCallFailReason.QueryIsEmpty, MissingOpenGraphRequestMessage);
            return;
        }

        if (RefuseUninitialised(onFailure))
        {
            return;
        }

        send(request);
    }

    /// <summary>
    /// Returns true when the caller must stop; the failure has then been reported already, so
    /// callers just return. A false result also means that _mediator is set, which the callers'
    /// null-forgiving use of it relies on.
    /// </summary>
    private bool RefuseUninitialised(Action<FacebookSdkCallFailReason, string>? onFailure)
    {
        if (IsInitialized)
        {
            return false;
        }

        onFailure.SafeInvoke(FacebookSdkCallFailReason.SdkIsNotInitialized, NotInitializedMessage);
        return true;
    }

    /// <summary>
    /// Relays the mediator's event, so subscribers stay attached to the manager when the mediator
    /// is replaced.
    /// </summary>
    private void OnEngineVisibilityChanged(bool isShown) => EngineVisibilityChanged?.Invoke(isShown);
}
