/*
 * Builds the request bodies that report a login, one shape per device platform, without keeping
 * any state. ToTrackLoginRequestBody fills the fields that the platforms share; the Android, iOS
 * and Windows methods call it first, pass its result to the constructor of their own body type and
 * then set the identifiers that exist on that platform alone.
 */
using UserService.API.Tracking.Models;
using UserService.ClientInformation;
using UserService.Device;

namespace UserService.Tracking;

/// <summary>Fills the tracking bodies from the device context, the client description, the client type and the time.</summary>
public static class AuthenticationContextToTrackLoginRequestBodyMapper
{
    public static TrackLoginRequestBody ToTrackLoginRequestBody(IAuthenticationContext context, IClientInfo clientInfo, string? clientType,
        string? clientTime)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(clientInfo);
        // A client without a link is allowed: when Link is null, both link and linkType become
        // null and the rest is still filled.
        return new TrackLoginRequestBody
        {
            idForAdvertiser = context.IdForAdvertiser,
            clientType = clientType,
            clientTime = clientTime,
            guid = context.Guid,
            link = clientInfo.Link?.Url,
            linkType = clientInfo.Link?.Type,
            appsflyerId = clientInfo.AppsflyerId,
            carrier = context.Carrier,
            deviceManufacturerName = context.DeviceManufacturerName,
            deviceModelName = context.DeviceModelName,
            deviceName = context.DeviceName,
            osName = context.OsName,
            osVersion = context.OsVersion,
            ouid = context.OpenUdid,
            wifi = context.Wifi,
        };
    }

    /// <summary>
    /// The constructor argument is evaluated before the initializer, so a null context or
    /// clientInfo ends in the shared method's ArgumentNullException before AndroidId is read. Keep
    /// that order if the method is rewritten.
    /// </summary>
    public static TrackAndroidLoginRequestBody ToTrackAndroidLoginRequestBody(IAndroidAuthenticationContext context, IClientInfo clientInfo,
        string? clientType, string? clientTime) =>
        new(ToTrackLoginRequestBody(context, clientInfo, clientType, clientTime))
        {
            androidId = context.AndroidId,
            imei = context.Imei,
            serialNumber = context.SerialNumber,
        };

    public static TrackIOSLoginRequestBody ToTrackIosLoginRequestBody(IIosAuthenticationContext context, IClientInfo clientInfo,
        string? clientType, string? clientTime) =>
        new(ToTrackLoginRequestBody(context, clientInfo, clientType, clientTime)) { idForVendor = context.IdForVendor };

    /// <summary>
    /// The udid set here is separate from the shared ouid, which comes from OpenUdid.
    /// </summary>
    public static TrackWindowsLoginRequestBody ToTrackWindowsLoginRequestBody(IWindowsAuthenticationContext context, IClientInfo clientInfo,
        string? clientType, string? clientTime) =>
        new(ToTrackLoginRequestBody(context, clientInfo, clientType, clientTime)) { udid = context.Udid };
}
