/*
 * Passes typed responses to the listeners registered for them. Register files each delegate under
 * typeof(TResponse) and Raise looks up the same key, which is what makes its cast back valid. A
 * listener for a base type does not hear a derived one.
 */
namespace FennicTools;

/// <summary>Listeners per exact response type, called in registration order.</summary>
public sealed class ServerMessaging : IServerMessaging
{
    private readonly Dictionary<Type, List<Delegate>> _listeners = [];

    public void Register<TResponse>(Action<Response<TResponse>> listenerMethod)
    {
        ArgumentValidator.AssertNotNull(listenerMethod, nameof(listenerMethod));
        if (!_listeners.TryGetValue(typeof(TResponse), out var list))
        {
            list = [];
            _listeners[typeof(TResponse)] = list;
        }

        // Delegates compare by target and method, static ones included, so a listener is never held twice.
        if (!list.Contains(listenerMethod))
        {
            list.Add(listenerMethod);
        }
    }

    public void Unregister<TResponse>(Action<Response<TResponse>> listenerMethod)
    {
        if (listenerMethod is not null && _listeners.TryGetValue(typeof(TResponse), out var list))
        {
            list.Remove(listenerMethod);
        }
    }

    public void Raise<TResponse>(Response<TResponse> response)
    {
        if (!_listeners.TryGetValue(typeof(TResponse), out var list))
        {
            return;
        }

        // Iterates over a copy, so listeners may register or unregister during the call; one
        // removed midway is still called this time. An exception from one skips the rest.
        foreach (var listener in list.ToArray())
        {
            ((Action<Response<TResponse>>)listener)(response);
        }
    }

    public int Count<TResponse>() => _listeners.TryGetValue(typeof(TResponse), out var list) ? list.Count : 0;
}
