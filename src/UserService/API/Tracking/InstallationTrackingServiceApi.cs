/*
 * Posts a login's device description as JSON to the path for the caller's platform. The four
 * public methods differ only in path and body type; all end in TrackLoginAsync, which builds the
 * request, sends it and has the base class check the answer. The session token is not added here,
 * so the HTTP service given to the constructor must be one that adds it.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Serialization;
using UserService.API.Tracking.Models;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.API.Tracking;

/// <summary>The login-tracking service, reached on behalf of the session; any 2xx answer counts and its body is not read.</summary>
public sealed class InstallationTrackingServiceApi : UserServiceApiBase, IInstallationTrackingService
{
    public const string IosPath = "/login-tracking-service/public/v2/track/ios";
    public const string AndroidPath = "/login-tracking-service/public/v2/track/android";
    public const string WindowsPath = "/login-tracking-service/public/v2/track/windows";
    public const string WebPath = "/login-tracking-service/public/v2/track/web";

    public InstallationTrackingServiceApi(string serviceUrl, IHttpService authorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, dtoFormatter)
    {
    }

    public Task TrackIosLoginAsync(TrackIOSLoginRequestBody body, CancellationToken cancellationToken) =>
        TrackLoginAsync(IosPath, body, cancellationToken);

    public Task TrackAndroidLoginAsync(TrackAndroidLoginRequestBody body, CancellationToken cancellationToken) =>
        TrackLoginAsync(AndroidPath, body, cancellationToken);

    public Task TrackWindowsLoginAsync(TrackWindowsLoginRequestBody body, CancellationToken cancellationToken) =>
        TrackLoginAsync(WindowsPath, body, cancellationToken);

    public Task TrackWebLoginAsync(TrackWebLoginRequestBody body, CancellationToken cancellationToken) =>
        TrackLoginAsync(WebPath, body, cancellationToken);

    private async Task TrackLoginAsync(string path, TrackLoginRequestBody body, CancellationToken cancellationToken)
    {
        var request = new HttpRequest(HttpMethod.Post, CompleteUrl(path)).WithJsonContent(DtoFormatter.Serialize(body));
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken).ConfigureAwait(false);
        // A status outside 200 to 299 raises here: a 500 with a readable error body becomes the
        // mapped exception, and one without becomes ApiResponseException. The name TrackLogin is
        // the same for all four platforms, so it does not tell which path failed.
        ValidateResponse(response, "TrackLogin");
    }
}
