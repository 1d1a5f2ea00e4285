namespace UserService.Device;

/// <summary>The description every kind of device shares; each kind adds its own identifiers.</summary>
public abstract class DeviceAuthenticationContext : IAuthenticationContext
{
    public string? IdForAdvertiser { get; set; }

    public string? Guid { get; set; }

    public string? DeviceManufacturerName { get; set; }

    public string? DeviceModelName { get; set; }

    public string? DeviceName { get; set; }

    public string? OsName { get; set; }

    public string? OsVersion { get; set; }

    public string? Carrier { get; set; }

    public string? OpenUdid { get; set; }

    public bool? Wifi { get; set; }
}
