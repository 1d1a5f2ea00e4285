/*
 * Asynchronous source of the device context, implemented by the caching builder and its UI-thread
 * decorator.
 */
namespace UserService.Device;

public interface IAuthenticationContextProvider<TContext>
    where TContext : IAuthenticationContext
{
    Task<TContext> GetAuthenticationContextAsync();
}
