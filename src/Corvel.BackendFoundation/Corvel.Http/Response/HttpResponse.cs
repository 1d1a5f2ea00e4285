/*
 * Holds the status, request and headers of a response. TryGetHeader searches a second map with
 * lower-cased names, which the first lookup builds from Headers and later lookups reuse. A name
 * added to the source dictionary after that is not found.
 */
using System.Globalization;
using Corvel.Http.Request;

namespace Corvel.Http.Response;

public class HttpResponse
{
    private static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> EmptyHeaders =
        new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);

    private Dictionary<string, IReadOnlyList<string>>? _headersWithLowerCaseKeys;

    public HttpResponse(int statusCode, HttpRequest request, IReadOnlyDictionary<string, IReadOnlyList<string>>? headers)
    {
        StatusCode = statusCode;
        Request = request;
        // Headers is thus never null.
        Headers = headers ?? EmptyHeaders;
    }

    public int StatusCode { get; }

    public HttpRequest Request { get; }

    /// <summary>Every header exactly as received.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Headers { get; }

    /// <summary>Case-insensitive lookup; false when the header is missing or has no value.</summary>
    public bool TryGetHeader(string name, out IReadOnlyList<string>? values)
    {
        _headersWithLowerCaseKeys ??= BuildLowerCaseMap();
        // The name must be lowered the same way as the map's keys. The invariant culture keeps "I"
        // turning into "i" even where the current culture, such as Turkish, lowers it differently.
        if (_headersWithLowerCaseKeys.TryGetValue(name.ToLower(CultureInfo.InvariantCulture), out var found) && found.Count > 0)
        {
            values = found;
            return true;
        }

        values = null;
        return false;
    }

    private Dictionary<string, IReadOnlyList<string>> BuildLowerCaseMap()
    {
        var map = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (key, value) in Headers)
        {
            // Names that differ only in case share one key, and the last one enumerated wins; Add
            // would throw instead.
            map[key.ToLower(CultureInfo.InvariantCulture)] = value;
        }

        return map;
    }
}
