/*
 * Turns a batch's events into the UTF-8 bytes of a form with a single field. Each event becomes a
 * dictionary of its fields, the list of them is serialized by the formatter, and the resulting
 * text is form-encoded. Event.Name is not written here, so the name is in the body only when a
 * field carries it.
 */
using System.Text;
using Corvel.Http.Utils;
using Corvel.Serialization;

namespace KEZ.EventStream.Sending;

/// <summary>The form body of a batch: records=the form-encoded JSON array of each event's fields.</summary>
public sealed class EventStreamHttpContentCreator : IEventStreamHttpContentCreator
{
    public const string CONTENT_TYPE = "application/x-www-form-urlencoded";
    private const string RECORDS_KEY = "records";

    private readonly IDtoFormatter _formatter;

    public EventStreamHttpContentCreator(IDtoFormatter formatter)
    {
        _formatter = formatter;
    }

    public HttpContentDto CreateContent(IReadOnlyCollection<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (events.Count == 0)
        {
            throw new ArgumentException("Value cannot be an empty collection.", nameof(events));
        }

        var records = events.Select(e =>
        {
            var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (key, value) in e.Fields)
            {
                // Setting by index lets the last value of a repeated key win, where Add would
                // throw.
                fields[key] = value;
            }

            return fields;
        }).ToList();
        var form = UriQueryBuilder.Build(new[] { new KeyValuePair<string, string>(RECORDS_KEY, _formatter.Serialize(records)) }, isFormData: true);
        return new HttpContentDto(Encoding.UTF8.GetBytes(form), CONTENT_TYPE, null);
    }
}
