/*
 * Carries the shared description alone, as a distinct type for the web call.
 */
namespace UserService.API.Tracking.Models;

public sealed class TrackWebLoginRequestBody : TrackLoginRequestBody
{
    public TrackWebLoginRequestBody()
    {
    }

    public TrackWebLoginRequestBody(TrackLoginRequestBody common)
        : base(common)
    {
    }
}
