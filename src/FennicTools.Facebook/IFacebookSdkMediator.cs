/*
 * Declares the layer of direct SDK calls that IFacebookManager.Initialize can be given, so that
 * another implementation can take the SDK's place. The state properties can be read at any moment,
 * while the calls report through callbacks and return nothing. It is wider than the manager: it
 * splits login by kind of permission, exposes the access token and carries the payment call.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>Every Facebook SDK call of the wrapper, each with a success and a failure callback; every callback is optional.</summary>
public interface IFacebookSdkMediator
{
    event Action<bool>? EngineVisibilityChanged;

    bool IsInLoginProcess { get; }

    bool IsSdkInitialized { get; }

    bool IsLoggedIn { get; }

    FacebookAccessToken? CurrentAccessToken { get; }

    /// <summary>Asks Facebook which permissions the token lost; the callback gets the declined texts and an error flag.</summary>
    void IsAccessTokenSynchronized(FacebookAccessToken? accessToken, Action<List<string>?, bool>? callback);

    /// <summary>
    /// Read and publish permissions have separate calls with the same signature, so the compiler
    /// cannot notice when the wrong one is called.
    /// </summary>
    void LoginWithReadPermissions(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure);

    void LoginWithPublishPermissions(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure);

    void LogOut(Action? onSuccess, Action<FacebookSdkCallFailReason, string>? onFailure);

    void RevokeLogin(Action<bool>? callback);

    /// <summary>
    /// appId leads here, while IFacebookManager.Initialize puts it after the two callbacks.
    /// </summary>
    void Initialize(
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
        string? javascriptSdkLocale = "en_US");

    void ApiCall(
        string? query,
        FacebookHttpMethod method,
        Action<FacebookSdkApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure,
        Dictionary<string, string>? formData = null);

    void PostToWall(
        FacebookPostToWallRequest? request,
        Action<FacebookSdkShareCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    /// <summary>
    /// The request may not be null here, although IFacebookManager.SendAppInvite accepts null, so a
    /// null has to be handled before this call is made. The same holds for SendOGActionInvite.
    /// </summary>
    void SendAppInvite(
        FacebookAppInviteRequest request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    void SendOGActionInvite(
        FacebookOGActionInviteRequest request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    void LogAppEvent(
        string eventName,
        float? valueToSum,
        Dictionary<string, object>? parameters,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    void LogPurchaseEvent(
        float value,
        string? currency,
        Dictionary<string, object>? parameters,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    /// <summary>
    /// The quantity limits come before requestId, while IFacebookWebInterface.Pay puts them after
    /// it. Name the arguments when forwarding: requestId, pricePointId and testCurrency are all
    /// strings, and swapping them still compiles.
    /// </summary>
    void CanvasPay(
        string productId,
        int quantity,
        int? quantityMin,
        int? quantityMax,
        string? requestId,
        string? pricePointId,
        string? testCurrency,
        Action<FacebookSdkPayApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);
}
