/*
 * Defines the Facebook calls that DesktopFacebookSdk implements. Init comes first and reports
 * through onInitComplete; later requests hand back a result object derived from IFacebookResult,
 * where Error and Cancelled tell how the call ended. Logout and event logging have no callback and
 * so report no outcome.
 */
namespace Platform.Sdks.Facebook;

/// <summary>
/// The Facebook SDK's calls, as the tools library's wrapper makes them. Answers arrive through the callbacks,
/// on the main thread.
/// </summary>
public interface IFacebookSdk
{
    /// <summary>
    /// Can stay false after onInitComplete has run, as it does on the desktop, so check it there
    /// before making further calls.
    /// </summary>
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>
    /// Null when there is no token to give, so test it even after a login callback.
    /// </summary>
    FacebookAccessToken? CurrentAccessToken { get; }

    /// <summary>
    /// The completion callback carries no result or error; the outcome has to be read from
    /// IsInitialized.
    /// </summary>
    void Init(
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
        Action? onInitComplete);

    /// <summary>
    /// Check Error and Cancelled on the result before using AccessToken, which may be null.
    /// </summary>
    void LogInWithReadPermissions(IEnumerable<string> permissions, Action<ILoginResult> callback);

    void LogInWithPublishPermissions(IEnumerable<string> permissions, Action<ILoginResult> callback);

    void LogOut();

    void API(string query, FacebookHttpMethod method, Action<IGraphResult> callback, IDictionary<string, string>? formData);

    void FeedShare(
        string? toId,
        Uri? link,
        string? linkName,
        string? linkCaption,
        string? linkDescription,
        Uri? picture,
        string? mediaSource,
        Action<IShareResult> callback);

    void AppRequest(
        string? message,
        IEnumerable<string>? to,
        IEnumerable<object>? filters,
        IEnumerable<string>? excludeIds,
        int? maxRecipients,
        string? data,
        string? title,
        Action<IAppRequestResult> callback);

    /// <summary>
    /// Differs from the other AppRequest by taking an action type and object id in place of
    /// filters, exclusions and a recipient limit; the argument counts, seven against eight, keep
    /// the overloads apart.
    /// </summary>
    void AppRequest(
        string? message,
        OGActionType actionType,
        string? objectId,
        IEnumerable<string>? to,
        string? data,
        string? title,
        Action<IAppRequestResult> callback);

    void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters);

    void LogPurchase(float logPurchase, string? currency, Dictionary<string, object>? parameters);

    void CanvasPay(
        string product,
        string action,
        int quantity,
        int? quantityMin,
        int? quantityMax,
        string? requestId,
        string? pricepointId,
        string? testCurrency,
        Action<IPayResult> callback);
}
