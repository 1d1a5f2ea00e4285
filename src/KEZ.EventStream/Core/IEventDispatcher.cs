/*
 * Separates accepting events from sending them; SendFailed hands back undelivered groups.
 */
namespace KEZ.EventStream.Core;

public interface IEventDispatcher
{
    event Action<Event[]> SendFailed;

    void Dispatch(Event evt);

    void Flush();
}
