/*
 * Lets listeners subscribe to responses by the type of their decoded data.
 */
namespace FennicTools;

public interface IServerMessaging
{
    void Register<TResponse>(Action<Response<TResponse>> listenerMethod);

    void Unregister<TResponse>(Action<Response<TResponse>> listenerMethod);

    void Raise<TResponse>(Response<TResponse> response);
}
