/*
 * Supplies a ready-made editor device: each property but the name starts with a value, and a
 * setter can replace it. KezIdProviderForEditor reads the object through IKezEditorSettings.
 */
namespace UserService.Engine;

/// <summary>The editor's device, with one fixed GUID for every identifier unless the editor sets others.</summary>
[Obsolete("Use KezEditorOptions.")]
public sealed class KezEditorSettings : IKezEditorSettings
{
    /// <summary>
    /// Shared by the identifier properties, so two editors left on the defaults report the same
    /// device identity.
    /// </summary>
    public const string DefaultId = "3a5a9f13-c84f-5496-dafc-3ef007dc0c49";

    /// <summary>
    /// The name has no default; null is accepted and stays null.
    /// </summary>
    public KezEditorSettings(string? name)
    {
        Name = name;
    }

    public string? Name { get; set; }

    public string? DeviceGuid { get; set; } = DefaultId;

    public string? AdvertisingId { get; set; } = DefaultId;

    public string? AndroidId { get; set; } = DefaultId;

    public string? Model { get; set; } = "Editor";

    public string? Manufacturer { get; set; } = "Corvel";

    public string? OsVersion { get; set; } = "0.1.0";

    public string? Carrier { get; set; } = "carrier";

    public string? OpenUdid { get; set; } = DefaultId;

    public string? Imei { get; set; } = DefaultId;

    public string? OsName { get; set; } = "Editor";

    public string? VendorId { get; set; } = DefaultId;

    public string? SerialNumber { get; set; } = DefaultId;
}
