namespace Corvel.ControllerTree;

public static class CancellationTokenSourceExt
{
    private static readonly CancellationToken Cancelled = new(true);

    /// <summary>A token cancelled as soon as the source or the given token is.</summary>
    public static CancellationToken GetLinkedToken(this CancellationTokenSource tokenSource, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(tokenSource);
        if (tokenSource.IsCancellationRequested)
        {
            return Cancelled;
        }

        return CancellationTokenSource.CreateLinkedTokenSource(token, tokenSource.Token).Token;
    }
}
