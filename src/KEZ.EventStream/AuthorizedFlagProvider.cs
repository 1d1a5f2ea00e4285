/*
 * Asks the supplied delegate on each call, so the answer follows its current state; without a
 * delegate the answer is false.
 */
namespace KEZ.EventStream;

public sealed class AuthorizedFlagProvider : IAuthorizedFlagProvider
{
    private readonly Func<bool>? _source;

    public AuthorizedFlagProvider(Func<bool>? source)
    {
        _source = source;
    }

    public bool GetIsAuthorized() => _source?.Invoke() ?? false;
}
