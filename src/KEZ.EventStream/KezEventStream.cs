using Newtonsoft.Json;
using Platform.Engine;

namespace KEZ.EventStream;

/// <summary>
/// The event-stream client. For now every event is written to the log as one line, its fields as JSON, so
/// nothing is lost silently.
/// </summary>
[StandIn("the event stream's batching, batch files and sending")]
public sealed class KezEventStream : IKezEventStream
{
    public void SendAsync(Event evt) => Write(evt);

    public void SendNow(Event evt) => Write(evt);

    public void SendStoredEvents()
    {
    }

    private static void Write(Event evt)
    {
        var fields = new Dictionary<string, object?>();
        foreach (var (key, value) in evt.Fields)
        {
            fields[key] = value;
        }

        GameConsole.Log(evt + " " + JsonConvert.SerializeObject(fields));
    }
}
