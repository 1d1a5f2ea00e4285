/*
 * Turns a delegate into an IDisposable; the base class runs it at most once, and null does
 * nothing.
 */
namespace Corvel.Common;

public sealed class Disposable : DisposableBase
{
    private readonly Action? _action;

    public Disposable(Action? action)
    {
        _action = action;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _action?.Invoke();
        }
    }
}
