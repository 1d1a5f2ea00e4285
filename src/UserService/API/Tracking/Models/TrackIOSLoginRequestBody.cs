/*
 * Adds the iOS vendor identifier, which copying from a common body leaves null.
 */
namespace UserService.API.Tracking.Models;

public sealed class TrackIOSLoginRequestBody : TrackLoginRequestBody
{
    public string? idForVendor;

    public TrackIOSLoginRequestBody()
    {
    }

    public TrackIOSLoginRequestBody(TrackLoginRequestBody common)
        : base(common)
    {
    }
}
