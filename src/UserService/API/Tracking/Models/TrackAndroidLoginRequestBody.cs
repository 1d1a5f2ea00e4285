/*
 * Adds the Android identifiers to the shared description; copying from a common body leaves these
 * three null, to be set afterwards.
 */
namespace UserService.API.Tracking.Models;

public sealed class TrackAndroidLoginRequestBody : TrackLoginRequestBody
{
    public string? androidId;
    public string? imei;
    public string? serialNumber;

    public TrackAndroidLoginRequestBody()
    {
    }

    public TrackAndroidLoginRequestBody(TrackLoginRequestBody common)
        : base(common)
    {
    }
}
