/*
 * Pairs an event with a listener so that disposal takes the listener off, at most once thanks to
 * the base class.
 */
using Platform.Engine;

namespace Corvel.Common;

/// <summary>Removes one listener from an engine UI event when disposed.</summary>
public sealed class DisposableEngineEventSubscription : DisposableBase
{
    private readonly UiEvent _event;
    private readonly Action _listener;

    /// <summary>
    /// Nothing is added here: the caller attaches the same delegate itself.
    /// </summary>
    public DisposableEngineEventSubscription(UiEvent engineEvent, Action listener)
    {
        _event = engineEvent;
        _listener = listener;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _event.RemoveListener(_listener);
        }
    }
}
