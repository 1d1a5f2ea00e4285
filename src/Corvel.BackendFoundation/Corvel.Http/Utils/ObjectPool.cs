/*
 * Keeps idle objects for reuse: TakeOne hands out the longest waiting one, or a new one from the
 * factory when none is idle. Objects on loan are not tracked, so Dispose reaches only those in the
 * queue.
 */
namespace Corvel.Http.Utils;

/// <summary>A plain first-in-first-out pool; takes no lock of its own.</summary>
public sealed class ObjectPool<T> : IDisposable
{
    private readonly Func<T> _factory;
    private readonly Queue<T> _queue;

    public ObjectPool(Func<T> factory, int initialCapacity)
    {
        _factory = factory;
        // Queue rejects a negative capacity, so it counts as zero.
        _queue = new Queue<T>(Math.Max(initialCapacity, 0));
        for (var i = 0; i < initialCapacity; i++)
        {
            _queue.Enqueue(factory());
        }
    }

    public int IdleCount => _queue.Count;

    public T TakeOne() => _queue.TryDequeue(out var item) ? item : _factory();

    public void Return(T item) => _queue.Enqueue(item);

    public void Dispose()
    {
        while (_queue.TryDequeue(out var item))
        {
            (item as IDisposable)?.Dispose();
        }
    }
}
