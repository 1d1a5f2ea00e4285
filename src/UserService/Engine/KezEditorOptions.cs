/*
 * Holds the editor device's values as plain nullable strings without defaults, so a property
 * nobody sets stays null. It satisfies the same settings interface as KezEditorSettings, and
 * KezIdProviderForEditor can answer from either.
 */
namespace UserService.Engine;

/// <summary>The options form of the editor's device; nothing reads it here.</summary>
public sealed class KezEditorOptions : IKezEditorSettings
{
    public string? Name { get; set; }

    public string? DeviceGuid { get; set; }

    public string? AdvertisingId { get; set; }

    public string? AndroidId { get; set; }

    public string? Model { get; set; }

    public string? Manufacturer { get; set; }

    public string? OsVersion { get; set; }

    public string? Carrier { get; set; }

    public string? OpenUdid { get; set; }

    public string? Imei { get; set; }

    public string? OsName { get; set; }

    public string? VendorId { get; set; }

    public string? SerialNumber { get; set; }
}
