/*
 * Supplies the Windows parts of the login report. TrackLoginAsync in the base class collects the
 * inputs, calls ToBody for a body that adds the Windows udid to the shared fields, and then calls
 * SendAsync, which forwards it to the Windows endpoint.
 */
using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Tracking;
using UserService.API.Tracking.Models;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Reports a login of a Windows or desktop device, with the client type the session was stored with.</summary>
public sealed class TrackWindowsLogin : TrackDeviceLogin<IWindowsAuthenticationContext, TrackWindowsLoginRequestBody>
{
    /// <summary>
    /// Adds no state of its own: the dependencies live in private base fields and come back as
    /// arguments to the two overrides.
    /// </summary>
    public TrackWindowsLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider,
        IAuthenticationContextProvider<IWindowsAuthenticationContext> deviceContextProvider, ITimeZoneFormatter timeZoneFormatter)
        : base(trackingService, clientInfo, contextProvider, deviceContextProvider, timeZoneFormatter)
    {
    }

    protected override TrackWindowsLoginRequestBody ToBody(IWindowsAuthenticationContext device, IClientInfo clientInfo, string? clientType, string? clientTime) =>
        AuthenticationContextToTrackLoginRequestBodyMapper.ToTrackWindowsLoginRequestBody(device, clientInfo, clientType, clientTime);

    protected override Task SendAsync(IInstallationTrackingService trackingService, TrackWindowsLoginRequestBody body, CancellationToken cancellationToken) =>
        trackingService.TrackWindowsLoginAsync(body, cancellationToken);
}
