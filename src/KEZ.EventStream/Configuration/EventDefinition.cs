namespace KEZ.EventStream.Configuration;

/// <summary>An event the configuration knows: its fields and the share of users, in percent, that send it.</summary>
public sealed class EventDefinition
{
    public Dictionary<string, IFieldDefinition> Fields { get; set; } = new(StringComparer.Ordinal);

    public string Name { get; set; } = string.Empty;

    public double Percent { get; set; }
}
