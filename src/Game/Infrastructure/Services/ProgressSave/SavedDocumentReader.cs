using System.Globalization;
using System.Numerics;
using System.Reflection;
using FennicTools;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Services.ProgressSave;

/// <summary>
/// Reads a saved document that failed to read whole, one key at a time: a key that does not fit its field (a
/// number past its type's range, a text where a number belongs) is clamped or left at its zero value and reported,
/// and every other key is kept. One damaged value must not cost the player the rest of their progress.
/// </summary>
public static class SavedDocumentReader
{
    /// <summary>The document, or null when the text is no JSON object at all. Keys that are missing or do not fit
    /// keep their values in <paramref name="create"/>'s document (a new player's, for the progress).</summary>
    public static T? Read<T>(string text, Func<T> create, Action<string, string, string> report)
        where T : class
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject parsed)
            {
                return null;
            }

            root = parsed;
        }
        catch (JsonException)
        {
            return null;
        }

        var serializer = JsonSerializer.Create(JsonUtil.Settings);
        var document = create();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetCustomAttribute<JsonPropertyAttribute>() is null || root[field.Name] is not { } token)
            {
                continue;
            }

            try
            {
                field.SetValue(document, token.ToObject(field.FieldType, serializer));
            }
            catch (Exception exception) when (exception is JsonException or OverflowException or FormatException or InvalidCastException or ArgumentException)
            {
                var shown = Shown(token);
                if (token is JObject entries && EntryByEntry(entries, field.FieldType, serializer, field.Name, report) is { } kept)
                {
                    field.SetValue(document, kept);
                }
                else if (Clamped(token, field.FieldType) is { } clamped)
                {
                    field.SetValue(document, clamped.Value);
                    report(field.Name, shown, clamped.Text);
                }
                else
                {
                    report(field.Name, shown, "its new-player value");
                }
            }
        }

        return document;
    }

    // A map with one damaged entry keeps its other entries (a board with one bad slot keeps the other slots).
    private static object? EntryByEntry(JObject entries, Type type, JsonSerializer serializer, string name, Action<string, string, string> report)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>))
        {
            return null;
        }

        var keyType = type.GetGenericArguments()[0];
        var valueType = type.GetGenericArguments()[1];
        var map = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in entries.Properties())
        {
            try
            {
                var key = Convert.ChangeType(property.Name, keyType, CultureInfo.InvariantCulture);
                map[key] = property.Value.ToObject(valueType, serializer);
            }
            catch (Exception exception) when (exception is JsonException or OverflowException or FormatException or InvalidCastException or ArgumentException)
            {
                report(name + "[" + property.Name + "]", Shown(property.Value), "the entry is left out");
            }
        }

        return map;
    }

    // A whole number past the range of its field becomes the nearest value the field holds.
    private static (object Value, string Text)? Clamped(JToken token, Type type)
    {
        if (token.Type != JTokenType.Integer && token.Type != JTokenType.Float)
        {
            return null;
        }

        BigInteger number;
        try
        {
            number = token.Type == JTokenType.Integer
                ? BigInteger.Parse(token.ToString(Formatting.None), NumberStyles.Integer, CultureInfo.InvariantCulture)
                : new BigInteger(Math.Truncate(token.Value<double>()));
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            return null;
        }

        if (type == typeof(int))
        {
            var value = (int)BigInteger.Clamp(number, int.MinValue, int.MaxValue);
            return (value, value.ToString(CultureInfo.InvariantCulture));
        }

        if (type == typeof(long))
        {
            var value = (long)BigInteger.Clamp(number, long.MinValue, long.MaxValue);
            return (value, value.ToString(CultureInfo.InvariantCulture));
        }

        return null;
    }

    private static string Shown(JToken token)
    {
        var text = token.ToString(Formatting.None);
        return text.Length > 24 ? text[..24] + "..." : text;
    }
}
