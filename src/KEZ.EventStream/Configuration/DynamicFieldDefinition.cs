/*
 * Pairs a name with a declared type; enrichment takes no value from it and relies on the event's
 * own fields instead.
 */
using System.Globalization;

namespace KEZ.EventStream.Configuration;

/// <summary>A field the caller gives with each event.</summary>
public sealed class DynamicFieldDefinition : IFieldDefinition
{
    public DynamicFieldDefinition(string name, ConfigFieldType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public ConfigFieldType Type { get; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} : #{1}", Name, Type);
}
