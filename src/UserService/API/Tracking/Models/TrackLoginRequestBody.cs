/*
 * Holds the part of a tracking body that does not depend on the platform. It can be filled once
 * and passed to a platform body's constructor, which copies it and leaves that body's own
 * identifiers to the caller.
 */
namespace UserService.API.Tracking.Models;

/// <summary>The device and install description every platform's tracking body carries.</summary>
public class TrackLoginRequestBody
{
    public string? idForAdvertiser;
    public string? link;
    public string? linkType;
    public string? clientType;
    public string? guid;
    public string? deviceManufacturerName;
    public string? deviceModelName;
    public string? deviceName;
    public string? osVersion;
    public string? osName;
    public string? carrier;
    public string? appsflyerId;
    public string? ouid;
    public string? clientTime;
    public bool? wifi;

    public TrackLoginRequestBody()
    {
    }

    /// <summary>
    /// Copies field by field, so a field added to this class must be added here too, or it is
    /// silently lost when a platform body is built from a common one.
    /// </summary>
    protected TrackLoginRequestBody(TrackLoginRequestBody common)
    {
        ArgumentNullException.ThrowIfNull(common);
        idForAdvertiser = common.idForAdvertiser;
        link = common.link;
        linkType = common.linkType;
        clientType = common.clientType;
        guid = common.guid;
        deviceManufacturerName = common.deviceManufacturerName;
        deviceModelName = common.deviceModelName;
        deviceName = common.deviceName;
        osVersion = common.osVersion;
        osName = common.osName;
        carrier = common.carrier;
        appsflyerId = common.appsflyerId;
        ouid = common.ouid;
        clientTime = common.clientTime;
        wifi = common.wifi;
    }
}
