/*
 * Holds callbacks in a list and calls them synchronously on the invoking thread, logging an
 * exception from one before going on to the next. The plain and generic classes work alike, but
 * the generic one passes a value to each listener.
 */
namespace Platform.Engine;

/// <summary>A list of listeners invoked in the order added; one failing listener does not stop the rest.</summary>
public sealed class UiEvent : IFreshOnClone
{
    /// <summary>
    /// The new event starts with no listeners, so subscriptions made here do not carry over.
    /// </summary>
    object IFreshOnClone.CreateFresh() => new UiEvent();

    private readonly List<Action> _listeners = new(2);

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>
    /// Removes the first equal entry only; a listener added twice is still called once afterwards.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Iterates a copy so listeners may add or remove entries while running. Such changes count
        // from the next Invoke: one removed midway is still called this time.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }
}

/// <summary>A listener list with one argument.</summary>
public sealed class UiEvent<T> : IFreshOnClone
{
    object IFreshOnClone.CreateFresh() => new UiEvent<T>();

    private readonly List<Action<T>> _listeners = new(2);

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // The copy fixes who receives this value, even if a listener edits the list.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }
}
