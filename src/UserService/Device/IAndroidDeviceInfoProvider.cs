/*
 * Adds Android's identifier queries; the context builder tolerates failure of the IMEI and serial
 * number only.
 */
namespace UserService.Device;

public interface IAndroidDeviceInfoProvider : IDeviceInfoProvider
{
    string? GetAndroidId();

    string? GetImei();

    string? GetSerialNumber();
}
