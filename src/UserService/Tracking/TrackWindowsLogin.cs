using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Tracking;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Reports a login of a Windows or desktop device, with the client type the session was stored with.</summary>
public sealed class TrackWindowsLogin : ITrackLoginStrategy
{
    private readonly IInstallationTrackingService _trackingService;
    private readonly IClientInfo _clientInfo;
    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IAuthenticationContextProvider<IWindowsAuthenticationContext> _deviceContextProvider;
    private readonly ITimeZoneFormatter _timeZoneFormatter;

    public TrackWindowsLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider,
        IAuthenticationContextProvider<IWindowsAuthenticationContext> deviceContextProvider, ITimeZoneFormatter timeZoneFormatter)
    {
        _trackingService = trackingService ?? throw new ArgumentNullException(nameof(trackingService));
        _clientInfo = clientInfo ?? throw new ArgumentNullException(nameof(clientInfo));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _deviceContextProvider = deviceContextProvider ?? throw new ArgumentNullException(nameof(deviceContextProvider));
        _timeZoneFormatter = timeZoneFormatter ?? throw new ArgumentNullException(nameof(timeZoneFormatter));
    }

    public async Task TrackLoginAsync(CancellationToken cancellationToken)
    {
        var device = await _deviceContextProvider.GetAuthenticationContextAsync().ConfigureAwait(false);
        var clientType = _contextProvider.AuthorizationContext.ClientType;
        var clientTime = _timeZoneFormatter.GetLocalTimeWithOffset();
        var body = AuthenticationContextToTrackLoginRequestBodyMapper.ToTrackWindowsLoginRequestBody(device, _clientInfo, clientType, clientTime);
        await _trackingService.TrackWindowsLoginAsync(body, cancellationToken).ConfigureAwait(false);
    }
}
