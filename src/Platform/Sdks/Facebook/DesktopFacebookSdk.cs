/*
 * Answers the Facebook calls without any network or stored state. Methods that take a result
 * callback pass it the one shared DesktopFacebookResult, whose Error is set and whose Cancelled is
 * false, while logout and event logging do nothing. Callbacks run on the caller's thread before
 * the method returns, so a caller must have its own state ready before making the call.
 */
namespace Platform.Sdks.Facebook;

/// <summary>
/// The desktop edition has no Facebook app to sign in through: initialisation completes without the SDK being
/// initialised, and any call that is made anyway answers with an error at once.
/// </summary>
public sealed class DesktopFacebookSdk : IFacebookSdk
{
    public bool IsInitialized => false;

    public bool IsLoggedIn => false;

    public FacebookAccessToken? CurrentAccessToken => null;

    /// <summary>
    /// Ignores its arguments except onInitComplete, which may be null. IsInitialized is still false
    /// when that callback runs, so completion must not be read as success.
    /// </summary>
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
        Action? onInitComplete) => onInitComplete?.Invoke();

    /// <summary>
    /// The result has an Error and a null AccessToken but is not cancelled, so a caller testing
    /// only Cancelled would miss the failure.
    /// </summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<ILoginResult> callback) =>
        callback(DesktopFacebookResult.Instance);

    public void LogInWithPublishPermissions(IEnumerable<string> permissions, Action<ILoginResult> callback) =>
        callback(DesktopFacebookResult.Instance);

    public void LogOut()
    {
    }

    /// <summary>
    /// The callback is invoked without a null check here and in the other result-returning calls,
    /// so it is required.
    /// </summary>
    public void API(string query, FacebookHttpMethod method, Action<IGraphResult> callback, IDictionary<string, string>? formData) =>
        callback(DesktopFacebookResult.Instance);

    public void FeedShare(
        string? toId,
        Uri? link,
        string? linkName,
        string? linkCaption,
        string? linkDescription,
        Uri? picture,
        string? mediaSource,
        Action<IShareResult> callback) => callback(DesktopFacebookResult.Instance);

    public void AppRequest(
        string? message,
        IEnumerable<string>? to,
        IEnumerable<object>? filters,
        IEnumerable<string>? excludeIds,
        int? maxRecipients,
        string? data,
        string? title,
        Action<IAppRequestResult> callback) => callback(DesktopFacebookResult.Instance);

    public void AppRequest(
        string? message,
        OGActionType actionType,
        string? objectId,
        IEnumerable<string>? to,
        string? data,
        string? title,
        Action<IAppRequestResult> callback) => callback(DesktopFacebookResult.Instance);

    /// <summary>
    /// Drops the event; there is no callback, so the caller gets no sign of it.
    /// </summary>
    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters)
    {
    }

    public void LogPurchase(float logPurchase, string? currency, Dictionary<string, object>? parameters)
    {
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
        Action<IPayResult> callback) => callback(DesktopFacebookResult.Instance);
}
