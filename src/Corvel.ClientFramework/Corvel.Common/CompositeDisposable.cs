/*
 * Groups disposables so that one call releases them all, in the order they were added. After
 * Dispose the group is empty and Add refuses further entries. The list is not locked, so callers
 * on several threads must coordinate.
 */
using System.Collections;

namespace Corvel.Common;

public sealed class CompositeDisposable : ICollection<IDisposable>, IDisposable
{
    private readonly List<IDisposable> _disposables = new();
    private bool _disposed;

    public int Count => _disposables.Count;

    public bool IsReadOnly => false;

    /// <summary>Disposes every entry even when some fail, then throws one aggregate of all failures.</summary>
    public void Dispose()
    {
        var errors = new List<Exception>();
        foreach (var disposable in _disposables)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                errors.Add(e);
            }
        }

        // Reached even when entries failed, so the group is closed and empty before the aggregate
        // is thrown, and a second Dispose finds nothing to do.
        _disposed = true;
        _disposables.Clear();
        if (errors.Count > 0)
        {
            throw new AggregateException(errors);
        }
    }

    public void Add(IDisposable? item)
    {
        // Null is ignored, even after disposal, because this test comes first.
        if (item is null)
        {
            return;
        }

        if (_disposed)
        {
            throw new InvalidOperationException("The instance of CompositeDisposable has been already disposed");
        }

        _disposables.Add(item);
    }

    /// <summary>
    /// Entries are dropped without being disposed, so releasing them falls back to the caller;
    /// Remove works the same way.
    /// </summary>
    public void Clear() => _disposables.Clear();

    public bool Contains(IDisposable item) => _disposables.Contains(item);

    public void CopyTo(IDisposable[] array, int arrayIndex) => _disposables.CopyTo(array, arrayIndex);

    public bool Remove(IDisposable item) => _disposables.Remove(item);

    public IEnumerator<IDisposable> GetEnumerator() => _disposables.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
