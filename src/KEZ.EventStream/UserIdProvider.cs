/*
 * Asks an optional delegate for the user id on each call, caching nothing.
 */
namespace KEZ.EventStream;

public sealed class UserIdProvider : IUserIdProvider
{
    private readonly Func<string?>? _source;

    public UserIdProvider(Func<string?>? source)
    {
        _source = source;
    }

    public string? GetUserId()
    {
        var id = _source?.Invoke();
        // A blank id counts as none.
        return string.IsNullOrWhiteSpace(id) ? null : id;
    }
}
