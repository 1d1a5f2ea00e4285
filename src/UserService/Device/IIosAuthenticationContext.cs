/*
 * Adds the vendor identifier, read-only through this interface, to the device context.
 */
namespace UserService.Device;

public interface IIosAuthenticationContext : IAuthenticationContext
{
    string? IdForVendor { get; }
}
