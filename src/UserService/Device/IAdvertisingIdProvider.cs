/*
 * Asynchronous source of the advertising identifier; the context builder absorbs its failures.
 */
namespace UserService.Device;

public interface IAdvertisingIdProvider
{
    Task<string?> GetAdvertisingIdAsync();
}
