using KEZ.EventStream;
using KEZ.EventStream.Batching;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace TestKit;

/// <summary>An event stream that keeps every event handed to it, in order, for tests to read.</summary>
public sealed class RecordingEventStream : IKezEventStream
{
    private readonly List<RecordedEvent> _events = new();

    public IReadOnlyList<RecordedEvent> Events => _events;

    private int _storedEventSends;

    public event Action<EventsBatch> SendFailed = _ => { };

    public int StoredEventSends => Volatile.Read(ref _storedEventSends);

    public int Flushes { get; private set; }

    public void SendAsync(Event evt) => Record(evt, sentNow: false);

    public void SendNow(Event evt) => Record(evt, sentNow: true);

    public void Flush() => Flushes++;

    // The analytics storage wakes the sending from its loop's worker.
    public void SendStoredEvents() => Interlocked.Increment(ref _storedEventSends);

    public void Dispose()
    {
    }

    /// <summary>Raises <see cref="SendFailed"/> as the real stream does for a refused batch.</summary>
    public void Fail(EventsBatch batch) => SendFailed(batch);

    public bool Saw(string name) => _events.Any(e => e.Name == name);

    private void Record(Event evt, bool sentNow)
    {
        var fields = new Dictionary<string, object?>();
        foreach (var (key, value) in evt.Fields)
        {
            fields[key] = value;
        }

        // Through JSON, as the stream sends them, so a field that cannot be written fails here too.
        _events.Add(new RecordedEvent(evt.Name, JObject.Parse(JsonConvert.SerializeObject(fields)), sentNow));
    }
}
