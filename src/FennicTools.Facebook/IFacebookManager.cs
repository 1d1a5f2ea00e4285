/*
 * Declares what callers use to log in, share, invite, log events and call the Graph API. The
 * methods return nothing: outcomes arrive through the callbacks, so a caller that passes null for
 * one gets no report of that outcome. Many calls have a twin in IFacebookSdkMediator, which can be
 * handed to Initialize; the web payment call is reached through Web instead.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>The entry of the Facebook wrapper; every callback is optional.</summary>
public interface IFacebookManager
{
    event Action<bool>? EngineVisibilityChanged;

    IFacebookWebInterface Web { get; }

    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>
    /// One login entry for every permission, while IFacebookSdkMediator has separate calls for read
    /// and publish permissions.
    /// </summary>
    void Login(
        IEnumerable<FacebookRequestedPermission>? permissions,
        Action<FacebookSdkLoginResult>? onSuccess,
        Action<FacebookSdkCallFailReason>? onFailure);

    void RevokeLogin(Action<bool>? callback);

    void LogOut(Action? onSuccess, Action<FacebookSdkCallFailReason, string>? onFailure);

    /// <summary>
    /// The callbacks come before appId here, but after it in IFacebookSdkMediator.Initialize, so
    /// arguments cannot be forwarded in the same order. Leaving out mediator passes null, which the
    /// signature allows.
    /// </summary>
    void Initialize(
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
        IFacebookSdkMediator? mediator = null);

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

    void PostOpenGraph(
        FacebookPostOpenGraphRequest? request,
        Action<FacebookSdkApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    void SendAppInvite(
        FacebookAppInviteRequest? request,
        Action<FacebookSdkAppRequestResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);

    void SendOGActionInvite(
        FacebookOGActionInviteRequest? request,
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
}
