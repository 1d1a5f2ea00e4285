/*
 * Adds the Udid, read-only through this interface, to the device context.
 */
namespace UserService.Device;

public interface IWindowsAuthenticationContext : IAuthenticationContext
{
    string? Udid { get; }
}
