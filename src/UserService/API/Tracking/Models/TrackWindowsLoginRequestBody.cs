/*
 * Adds the Windows udid, which copying from a common body leaves null.
 */
namespace UserService.API.Tracking.Models;

public sealed class TrackWindowsLoginRequestBody : TrackLoginRequestBody
{
    public string? udid;

    public TrackWindowsLoginRequestBody()
    {
    }

    public TrackWindowsLoginRequestBody(TrackLoginRequestBody common)
        : base(common)
    {
    }
}
