using System.Globalization;

namespace KEZ.EventStream.Configuration;

/// <summary>A field whose value is computed when the event is sent.</summary>
public sealed class EvaluatedFieldDefinition : IFieldDefinition
{
    public EvaluatedFieldDefinition(string name, ConfigFieldType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public ConfigFieldType Type { get; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} : Func<{1}>", Name, Type);
}
