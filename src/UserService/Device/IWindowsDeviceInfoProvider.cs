/*
 * Adds the Udid query, whose failure ends the Windows context build.
 */
namespace UserService.Device;

public interface IWindowsDeviceInfoProvider : IDeviceInfoProvider
{
    string? GetUdid();
}
