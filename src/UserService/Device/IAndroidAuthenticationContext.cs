/*
 * Android's device context, whose three extra identifiers are read-only through this interface.
 */
namespace UserService.Device;

public interface IAndroidAuthenticationContext : IAuthenticationContext
{
    string? AndroidId { get; }

    string? Imei { get; }

    string? SerialNumber { get; }
}
