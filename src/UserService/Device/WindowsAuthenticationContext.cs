/*
 * Adds the Udid, settable on this class, to the shared device description.
 */
namespace UserService.Device;

public sealed class WindowsAuthenticationContext : DeviceAuthenticationContext, IWindowsAuthenticationContext
{
    public string? Udid { get; set; }
}
