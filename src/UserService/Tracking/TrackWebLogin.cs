/*
 * Reports a login with only the client's link, link type and client type, in one request. It
 * implements ITrackLoginStrategy directly instead of deriving from TrackDeviceLogin, as it needs
 * neither a device context nor a local time.
 */
using UserService.API.Tracking;
using UserService.API.Tracking.Models;
using UserService.Authorization;
using UserService.ClientInformation;

namespace UserService.Tracking;

/// <summary>Reports a web client's login: only the link and the client type. No module builds it.</summary>
public sealed class TrackWebLogin : ITrackLoginStrategy
{
    private readonly IInstallationTrackingService _trackingService;
    private readonly IClientInfo _clientInfo;
    private readonly IAuthorizationContextProvider _contextProvider;

    public TrackWebLogin(IInstallationTrackingService trackingService, IClientInfo clientInfo, IAuthorizationContextProvider contextProvider)
    {
        _trackingService = trackingService ?? throw new ArgumentNullException(nameof(trackingService));
        _clientInfo = clientInfo ?? throw new ArgumentNullException(nameof(clientInfo));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
    }

    /// <summary>
    /// The method is not async, so an exception while the body is being built is thrown at the
    /// call, not through the task. A null Link gives null for link and linkType.
    /// </summary>
    public Task TrackLoginAsync(CancellationToken cancellationToken) =>
        _trackingService.TrackWebLoginAsync(new TrackWebLoginRequestBody
        {
            link = _clientInfo.Link?.Url,
            clientType = _contextProvider.AuthorizationContext.ClientType,
            linkType = _clientInfo.Link?.Type,
        }, cancellationToken);
}
