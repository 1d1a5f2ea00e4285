/*
 * Supplies the Android parts of the login report. The inherited TrackLoginAsync gathers the device
 * context, client type and local time, calls ToBody here to map them, and passes the result to
 * SendAsync, which picks the Android endpoint.
 */
using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Tracking;
using UserService.API.Tracking.Models;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Reports a login of an Android device, with the client type the session was stored with.</summary>
public sealed class TrackAndroidLogin : TrackDeviceLogin<IAndroidAuthenticationContext, TrackAndroidLoginRequestBody>
{
    /// <summary>
    /// Null arguments are rejected by the base constructor, so no check is repeated here.
    /// </summary>
    public TrackAndroidLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider,
        IAuthenticationContextProvider<IAndroidAuthenticationContext> deviceContextProvider, ITimeZoneFormatter timeZoneFormatter)
        : base(trackingService, clientInfo, contextProvider, deviceContextProvider, timeZoneFormatter)
    {
    }

    protected override TrackAndroidLoginRequestBody ToBody(IAndroidAuthenticationContext device, IClientInfo clientInfo, string? clientType, string? clientTime) =>
        AuthenticationContextToTrackLoginRequestBodyMapper.ToTrackAndroidLoginRequestBody(device, clientInfo, clientType, clientTime);

    /// <summary>
    /// Returns the service's task directly; the base class awaits it, so a failed request surfaces
    /// from TrackLoginAsync.
    /// </summary>
    protected override Task SendAsync(IInstallationTrackingService trackingService, TrackAndroidLoginRequestBody body, CancellationToken cancellationToken) =>
        trackingService.TrackAndroidLoginAsync(body, cancellationToken);
}
