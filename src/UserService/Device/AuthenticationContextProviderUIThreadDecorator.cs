namespace UserService.Device;

/// <summary>
/// Runs the inner provider's device queries on the UI scheduler (the engine's main thread). A caller must not block
/// that thread while it waits: the queued work could then never run.
/// </summary>
public sealed class AuthenticationContextProviderUIThreadDecorator<TContext> : IAuthenticationContextProvider<TContext>
    where TContext : IAuthenticationContext
{
    private readonly TaskScheduler _uiScheduler;
    private readonly IAuthenticationContextProvider<TContext> _inner;
    private TContext? _cached;

    public AuthenticationContextProviderUIThreadDecorator(TaskScheduler uiScheduler, IAuthenticationContextProvider<TContext> inner)
    {
        _uiScheduler = uiScheduler ?? throw new ArgumentNullException(nameof(uiScheduler));
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public async Task<TContext> GetAuthenticationContextAsync()
    {
        if (_cached is { } cached)
        {
            return cached;
        }

        var created = await Task.Factory
            .StartNew(_inner.GetAuthenticationContextAsync, CancellationToken.None, TaskCreationOptions.None, _uiScheduler)
            .Unwrap()
            .ConfigureAwait(false);
        _cached = created;
        return created;
    }
}
