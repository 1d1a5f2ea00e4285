/*
 * Turns JSON text into plain objects by parsing it into a JsonDocument and walking the tree
 * recursively with Convert. The tree is fully copied out before the document is disposed, so the
 * result can be kept freely.
 */
using System.Globalization;
using System.Text.Json;

namespace Platform.Sdks.Facebook;

/// <summary>
/// The SDK's own loose JSON reader: objects become dictionaries, arrays lists, numbers long or double. A text that
/// is not JSON gives null; it never throws.
/// </summary>
public static class FacebookSdkJson
{
    public static object? Deserialize(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            // A null result is ambiguous: missing text, malformed text and the literal null all
            // give it.
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            return Convert(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static object? Convert(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var members = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    // A repeated member name keeps its last value: {"a":true,"a":false} gives a =
                    // false. Names differing only in case stay separate.
                    members[property.Name] = Convert(property.Value);
                }

                return members;
            case JsonValueKind.Array:
                // ToList runs the conversion now; a lazy sequence would read elements after
                // Deserialize has disposed their document.
                return element.EnumerateArray().Select(Convert).ToList();
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                return element.TryGetInt64(out var whole) ? whole : double.Parse(element.GetRawText(), CultureInfo.InvariantCulture);
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
