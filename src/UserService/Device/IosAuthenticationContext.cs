/*
 * Adds the vendor identifier, settable on this class, to the shared device description.
 */
namespace UserService.Device;

public sealed class IosAuthenticationContext : DeviceAuthenticationContext, IIosAuthenticationContext
{
    public string? IdForVendor { get; set; }
}
