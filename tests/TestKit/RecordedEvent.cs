using Newtonsoft.Json.Linq;

namespace TestKit;

/// <summary>One event as the game handed it to the event stream: its name, its fields, and whether it was sent at once.</summary>
public sealed record RecordedEvent(string Name, JObject Fields, bool SentNow);
