using KEZ.EventStream;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace TestKit;

/// <summary>An event stream that keeps every event handed to it, in order, for tests to read.</summary>
public sealed class RecordingEventStream : IKezEventStream
{
    private readonly List<RecordedEvent> _events = new();

    public IReadOnlyList<RecordedEvent> Events => _events;

    public int StoredEventSends { get; private set; }

    public void SendAsync(Event evt) => Record(evt, sentNow: false);

    public void SendNow(Event evt) => Record(evt, sentNow: true);

    public void SendStoredEvents() => StoredEventSends++;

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
