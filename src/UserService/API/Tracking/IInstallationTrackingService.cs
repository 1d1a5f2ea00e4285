/*
 * Lets a caller announce a login with the body type of its platform; the returned task carries no
 * value, so a failure shows only as an exception.
 */
using UserService.API.Tracking.Models;

namespace UserService.API.Tracking;

/// <summary>Reports a login with the device's description, one call per platform.</summary>
public interface IInstallationTrackingService
{
    Task TrackIosLoginAsync(TrackIOSLoginRequestBody body, CancellationToken cancellationToken);

    Task TrackAndroidLoginAsync(TrackAndroidLoginRequestBody body, CancellationToken cancellationToken);

    Task TrackWindowsLoginAsync(TrackWindowsLoginRequestBody body, CancellationToken cancellationToken);

    Task TrackWebLoginAsync(TrackWebLoginRequestBody body, CancellationToken cancellationToken);
}
