namespace UserService.Tracking;

/// <summary>Reports a login that created a session, with the device's description.</summary>
public interface ITrackLoginStrategy
{
    Task TrackLoginAsync(CancellationToken cancellationToken);
}
