/*
 * Carries a constant that enrichment copies into each event of the definition; a null Value leaves
 * the field out, while an empty text is kept.
 */
namespace KEZ.EventStream.Configuration;

/// <summary>A field with a fixed text.</summary>
public sealed class StaticFieldDefinition : IFieldDefinition
{
    public StaticFieldDefinition(string name, string? value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    public string? Value { get; }

    public override string ToString() => Name + " : ``" + Value + "``";
}
