/*
 * Holds the fixed sequence for reporting a login from a device. TrackLoginAsync fetches the device
 * context, reads the client type and local time, has the derived class build its body through
 * ToBody, and sends that body through SendAsync. Derived classes keep no dependencies of their
 * own, because both hooks receive what they need as arguments.
 */
using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Tracking;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Reports a login of one kind of device: its own context, body and endpoint, the rest shared.</summary>
public abstract class TrackDeviceLogin<TContext, TBody> : ITrackLoginStrategy
    where TContext : IAuthenticationContext
{
    private readonly IInstallationTrackingService _trackingService;
    private readonly IClientInfo _clientInfo;
    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IAuthenticationContextProvider<TContext> _deviceContextProvider;
    private readonly ITimeZoneFormatter _timeZoneFormatter;

    protected TrackDeviceLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider,
        IAuthenticationContextProvider<TContext> deviceContextProvider, ITimeZoneFormatter timeZoneFormatter)
    {
        _trackingService = trackingService ?? throw new ArgumentNullException(nameof(trackingService));
        _clientInfo = clientInfo ?? throw new ArgumentNullException(nameof(clientInfo));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _deviceContextProvider = deviceContextProvider ?? throw new ArgumentNullException(nameof(deviceContextProvider));
        _timeZoneFormatter = timeZoneFormatter ?? throw new ArgumentNullException(nameof(timeZoneFormatter));
    }

    public async Task TrackLoginAsync(CancellationToken cancellationToken)
    {
        // This lookup takes no cancellation token; the caller's token is first handed on in
        // SendAsync.
        var device = await _deviceContextProvider.GetAuthenticationContextAsync().ConfigureAwait(false);
        // Read on each call rather than in the constructor, so the report carries the client type
        // of the authorization context current at this point.
        var clientType = _contextProvider.AuthorizationContext.ClientType;
        var clientTime = _timeZoneFormatter.GetLocalTimeWithOffset();
        var body = ToBody(device, _clientInfo, clientType, clientTime);
        await SendAsync(_trackingService, body, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Called once per report, after the device context has arrived; clientType may be null.
    /// </summary>
    protected abstract TBody ToBody(TContext device, IClientInfo clientInfo, string? clientType, string? clientTime);

    protected abstract Task SendAsync(IInstallationTrackingService trackingService, TBody body, CancellationToken cancellationToken);
}
