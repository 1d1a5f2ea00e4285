/*
 * Source of the device GUID; the context builder calls it unguarded.
 */
namespace UserService.Device;

public interface IDeviceGuidProvider
{
    string? GetDeviceGuid();
}
