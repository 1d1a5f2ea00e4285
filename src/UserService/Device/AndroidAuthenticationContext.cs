/*
 * Adds Android's three identifiers, settable on this class, to the shared device description.
 */
namespace UserService.Device;

public sealed class AndroidAuthenticationContext : DeviceAuthenticationContext, IAndroidAuthenticationContext
{
    public string? AndroidId { get; set; }

    public string? Imei { get; set; }

    public string? SerialNumber { get; set; }
}
