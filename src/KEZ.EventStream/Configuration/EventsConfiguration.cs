namespace KEZ.EventStream.Configuration;

/// <summary>Every event a stream may send, and the ambient fields they can reference.</summary>
public sealed class EventsConfiguration
{
    public Dictionary<string, EventDefinition> AllEvents { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, IFieldDefinition> AmbientFieldDefinitions { get; set; } = new(StringComparer.Ordinal);
}
