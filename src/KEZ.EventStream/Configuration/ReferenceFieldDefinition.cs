/*
 * Links an event field to an ambient one: enrichment reads the context under ReferencedField.Name
 * and writes the result under Name, so the two names may differ.
 */
using System.Globalization;

namespace KEZ.EventStream.Configuration;

/// <summary>A field that takes the ambient value of another field.</summary>
public sealed class ReferenceFieldDefinition : IFieldDefinition
{
    public ReferenceFieldDefinition(string name, IFieldDefinition referencedField)
    {
        Name = name;
        ReferencedField = referencedField;
    }

    public string Name { get; }

    public IFieldDefinition ReferencedField { get; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} : @{1}>", Name, ReferencedField);
}
