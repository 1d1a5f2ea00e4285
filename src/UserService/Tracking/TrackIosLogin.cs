/*
 * Supplies the iOS parts of the login report. The base class runs the sequence in TrackLoginAsync
 * and calls back twice: ToBody maps the gathered values to a body with the vendor identifier, and
 * SendAsync posts that body to the iOS endpoint.
 */
using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Tracking;
using UserService.API.Tracking.Models;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Reports a login of an iOS device, with the client type the session was stored with.</summary>
public sealed class TrackIosLogin : TrackDeviceLogin<IIosAuthenticationContext, TrackIOSLoginRequestBody>
{
    /// <summary>
    /// The device context provider is typed to the iOS context, which is what gives ToBody access
    /// to IdForVendor; the base constructor does the null checks.
    /// </summary>
    public TrackIosLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider,
        IAuthenticationContextProvider<IIosAuthenticationContext> deviceContextProvider, ITimeZoneFormatter timeZoneFormatter)
        : base(trackingService, clientInfo, contextProvider, deviceContextProvider, timeZoneFormatter)
    {
    }

    protected override TrackIOSLoginRequestBody ToBody(IIosAuthenticationContext device, IClientInfo clientInfo, string? clientType, string? clientTime) =>
        AuthenticationContextToTrackLoginRequestBodyMapper.ToTrackIosLoginRequestBody(device, clientInfo, clientType, clientTime);

    protected override Task SendAsync(IInstallationTrackingService trackingService, TrackIOSLoginRequestBody body, CancellationToken cancellationToken) =>
        trackingService.TrackIosLoginAsync(body, cancellationToken);
}
