/*
 * Forwards collection and disposal calls to one CompositeDisposable, so counting, order and the
 * effect of disposal follow that composite's rules. The class adds no checks or state of its own.
 */
using System.Collections;
using Corvel.Common;

namespace Corvel.ControllerTree;

/// <summary>Disposables that live as long as their holder; every call goes to one composite.</summary>
public sealed class ControllerResources : IControllerResources
{
    private readonly CompositeDisposable _disposable = new();

    public int Count => _disposable.Count;

    public bool IsReadOnly => _disposable.IsReadOnly;

    /// <summary>
    /// Does the same as Add, so an item attached here is also counted, found and removed by the
    /// other methods.
    /// </summary>
    public void Attach(IDisposable disposable) => _disposable.Add(disposable);

    public void Add(IDisposable item) => _disposable.Add(item);

    public bool Remove(IDisposable item) => _disposable.Remove(item);

    public void Clear() => _disposable.Clear();

    public bool Contains(IDisposable item) => _disposable.Contains(item);

    public void CopyTo(IDisposable[] array, int arrayIndex) => _disposable.CopyTo(array, arrayIndex);

    public IEnumerator<IDisposable> GetEnumerator() => _disposable.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose() => _disposable.Dispose();
}
