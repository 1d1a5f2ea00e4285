namespace KEZ.EventStream;

/// <summary>One event of the stream: a name and its named fields.</summary>
public readonly struct Event
{
    private readonly IReadOnlyCollection<KeyValuePair<string, object?>>? _fields;

    public Event(string name, IReadOnlyCollection<KeyValuePair<string, object?>>? fields = null)
    {
        Name = name;
        _fields = fields;
    }

    public string Name { get; }

    /// <summary>Never null, also for a default event.</summary>
    public IReadOnlyCollection<KeyValuePair<string, object?>> Fields => _fields ?? Array.Empty<KeyValuePair<string, object?>>();

    /// <summary>A new event with the same name whose fields are a copy of these, with key set to value.</summary>
    public Event With(string key, object? value) => With(new[] { new KeyValuePair<string, object?>(key, value) });

    public Event With(IEnumerable<KeyValuePair<string, object?>> pairs)
    {
        var fields = new Dictionary<string, object?>();
        foreach (var (key, value) in Fields)
        {
            fields[key] = value;
        }

        foreach (var (key, value) in pairs)
        {
            fields[key] = value;
        }

        return new Event(Name, fields);
    }

    public override string ToString() => "Event #" + Name;
}
