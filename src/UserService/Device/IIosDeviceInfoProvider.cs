/*
 * Adds the vendor identifier query, whose failure ends the iOS context build.
 */
namespace UserService.Device;

public interface IIosDeviceInfoProvider : IDeviceInfoProvider
{
    string? GetVendorIdentifier();
}
