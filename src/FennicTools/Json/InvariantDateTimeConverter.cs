using System.Globalization;
using Newtonsoft.Json;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// Writes dates as "yyyy-MM-ddTHH:mm:ss.fffZ" in the invariant culture, so a document stays readable after the
/// device's region settings change. Reads that form first, then the current culture's, then falls back to the
/// default date with a console line.
/// </summary>
public sealed class InvariantDateTimeConverter : JsonConverter
{
    public const string DATE_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffZ";

    public override bool CanConvert(Type objectType) => objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not DateTime date)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteValue(date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = objectType == typeof(DateTime?);
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                if (!nullable)
                {
                    throw new JsonSerializationException($"Cannot convert null value to {objectType.Name}.");
                }

                return null;
            case JsonToken.Date when reader.Value is DateTime parsed:
                // The reader recognised the ISO form already; keep the clock reading and mark it universal.
                return DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            case JsonToken.Date when reader.Value is DateTimeOffset offset:
                return DateTime.SpecifyKind(offset.DateTime, DateTimeKind.Utc);
            case JsonToken.String when nullable && string.IsNullOrEmpty((string?)reader.Value):
                return null;
            case JsonToken.String:
                return ParseText((string?)reader.Value);
            default:
                throw new JsonSerializationException($"Unexpected token {reader.TokenType} when reading a date.");
        }
    }

    public static DateTime ParseText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }

        if (DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var invariant))
        {
            return DateTime.SpecifyKind(invariant, DateTimeKind.Utc);
        }

        if (DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local))
        {
            return DateTime.SpecifyKind(local, DateTimeKind.Utc);
        }

        GameConsole.LogWarning($"Unreadable date \"{text}\" in JSON; the default date is used instead");
        return default;
    }
}
