/*
 * Merges two sources into a new event, leaving the one passed in untouched. Definition fields go
 * in first, then the caller's, and a disagreement between them throws instead of letting either
 * win.
 */
using System.Globalization;

namespace KEZ.EventStream.Configuration;

/// <summary>Builds an event's fields from its definition and the ambient context, then the caller's own.</summary>
public static class EventEnrichment
{
    public static Event CreateRichEvent(Event evt, EventsConfiguration configuration, IAmbientContext context)
    {
        // The indexer throws for an unknown name, so the event must be configured before it gets
        // here.
        var definition = configuration.AllEvents[evt.Name];
        var fields = new Dictionary<string, object?>(definition.Fields.Count + evt.Fields.Count, StringComparer.Ordinal);
        foreach (var field in definition.Fields.Values)
        {
            switch (field)
            {
                // A null ambient value leaves the field out. Definitions that are neither
                // references nor static texts add nothing in this loop.
                case ReferenceFieldDefinition reference when context.GetValue(reference.ReferencedField.Name) is { } value:
                    fields[reference.Name] = value;
                    break;
                case StaticFieldDefinition { Value: { } text } fixedField:
                    fields[fixedField.Name] = text;
                    break;
            }
        }

        foreach (var (key, value) in evt.Fields)
        {
            if (value is null)
            {
                continue;
            }

            if (fields.TryGetValue(key, out var existing))
            {
                // Equals compares boxed values with their types: an int 5 against a long 5 counts
                // as a conflict and throws.
                if (!Equals(existing, value))
                {
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Trying to replace '{0}': '{1}' -> '{2}'", key, existing, value));
                }

                continue;
            }

            fields[key] = value;
        }

        return new Event(evt.Name, fields);
    }
}
