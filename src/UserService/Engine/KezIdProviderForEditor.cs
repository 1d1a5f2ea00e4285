/*
 * Answers the device GUID, advertising, Android and iOS queries from one settings object, so they
 * need no real device. The getters pass the current property through, null included, and a setting
 * changed after construction is seen by the next call.
 */
using UserService.Device;

namespace UserService.Engine;

/// <summary>Every device query answered from the editor's settings, read at the moment of the call; nothing fails.</summary>
public sealed class KezIdProviderForEditor : IDeviceGuidProvider, IAdvertisingIdProvider, IAndroidDeviceInfoProvider, IIosDeviceInfoProvider
{
    public KezIdProviderForEditor(IKezEditorSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public IKezEditorSettings Settings { get; }

    public string? GetDeviceGuid() => Settings.DeviceGuid;

    /// <summary>
    /// The value is read before the task is made, so the returned task is already complete.
    /// </summary>
    public Task<string?> GetAdvertisingIdAsync() => Task.FromResult(Settings.AdvertisingId);

    public string? GetManufacturer() => Settings.Manufacturer;

    public string? GetModel() => Settings.Model;

    public string? GetName() => Settings.Name;

    public string? GetOsName() => Settings.OsName;

    public string? GetOsVersion() => Settings.OsVersion;

    public string? GetCarrier() => Settings.Carrier;

    public string? GetOpenUdid() => Settings.OpenUdid;

    /// <summary>
    /// The one answer not taken from the settings: the editor counts as being on Wi-Fi.
    /// </summary>
    public bool IsWifiNetwork() => true;

    public string? GetVendorIdentifier() => Settings.VendorId;

    public string? GetAndroidId() => Settings.AndroidId;

    public string? GetImei() => Settings.Imei;

    public string? GetSerialNumber() => Settings.SerialNumber;
}
