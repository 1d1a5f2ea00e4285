/*
 * An atomic state change lets the first caller through to the derived cleanup; later callers
 * return at once, perhaps before it has ended.
 */
namespace Corvel.Common;

/// <summary>Disposes exactly once, however many threads call at the same time.</summary>
public abstract class DisposableBase : IDisposable
{
    private const int Live = 0;
    private const int Disposing = 1;
    private const int DisposedBit = 2;

    private int _disposed;

    /// <summary>
    /// True from the moment disposal begins.
    /// </summary>
    public bool IsDisposed => Volatile.Read(ref _disposed) != Live;

    public virtual void Dispose()
    {
        if (Interlocked.CompareExchange(ref _disposed, Disposing, Live) != Live)
        {
            return;
        }

        GC.SuppressFinalize(this);
        Dispose(true);
        // Gives 1 + 2 = 3; if the cleanup throws, the state stays 1 and no later call retries.
        Interlocked.Add(ref _disposed, DisposedBit);
    }

    protected abstract void Dispose(bool disposing);
}
