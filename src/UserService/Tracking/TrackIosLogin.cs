using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Tracking;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Reports a login of an iOS device, with the client type the session was stored with.</summary>
public sealed class TrackIosLogin : ITrackLoginStrategy
{
    private readonly IInstallationTrackingService _trackingService;
    private readonly IClientInfo _clientInfo;
    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IAuthenticationContextProvider<IIosAuthenticationContext> _deviceContextProvider;
    private readonly ITimeZoneFormatter _timeZoneFormatter;

    public TrackIosLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider,
        IAuthenticationContextProvider<IIosAuthenticationContext> deviceContextProvider, ITimeZoneFormatter timeZoneFormatter)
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
        var body = AuthenticationContextToTrackLoginRequestBodyMapper.ToTrackIosLoginRequestBody(device, _clientInfo, clientType, clientTime);
        await _trackingService.TrackIosLoginAsync(body, cancellationToken).ConfigureAwait(false);
    }
}
