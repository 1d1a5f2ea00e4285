/*
 * Takes events for batching; Flush asks for partly filled batches to be saved.
 */
namespace KEZ.EventStream.Batching;

public interface IEventsBatcher : IDisposable
{
    void Add(Event evt);

    void Flush();
}
