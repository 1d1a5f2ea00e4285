namespace UserService.Device;

/// <summary>A device's identifiers and description, as registration and login tracking send them.</summary>
public interface IAuthenticationContext
{
    string? IdForAdvertiser { get; set; }

    string? Guid { get; set; }

    string? DeviceManufacturerName { get; set; }

    string? DeviceModelName { get; set; }

    string? DeviceName { get; set; }

    string? OsName { get; set; }

    string? OsVersion { get; set; }

    string? Carrier { get; set; }

    string? OpenUdid { get; set; }

    bool? Wifi { get; set; }
}
