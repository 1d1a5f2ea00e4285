namespace UserService.Engine;

/// <summary>The device the account service sees when the game runs in the editor.</summary>
public interface IKezEditorSettings
{
    string? Name { get; set; }

    string? DeviceGuid { get; set; }

    string? AdvertisingId { get; set; }

    string? AndroidId { get; set; }

    string? Model { get; set; }

    string? Manufacturer { get; set; }

    string? OsVersion { get; set; }

    string? Carrier { get; set; }

    string? OpenUdid { get; set; }

    string? Imei { get; set; }

    string? OsName { get; set; }

    string? VendorId { get; set; }

    string? SerialNumber { get; set; }
}
