namespace UserService.Device;

public sealed class AndroidAuthenticationContext : IAndroidAuthenticationContext
{
    public string? AndroidId { get; set; }

    public string? Imei { get; set; }

    public string? SerialNumber { get; set; }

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
