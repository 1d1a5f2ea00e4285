namespace UserService.Device;

/// <summary>The device's description; each query raises when the platform fails or refuses it.</summary>
public interface IDeviceInfoProvider
{
    string? GetManufacturer();

    string? GetModel();

    string? GetName();

    string? GetOsName();

    string? GetOsVersion();

    string? GetCarrier();

    string? GetOpenUdid();

    bool IsWifiNetwork();
}
