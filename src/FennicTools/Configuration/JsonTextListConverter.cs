using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace FennicTools;

/// <summary>
/// Reads a list of JSON texts whose items may be written either as strings holding JSON or, more readably
/// in a hand-edited resource, as the JSON values themselves. Always writes strings.
/// </summary>
public sealed class JsonTextListConverter : JsonConverter<List<string>>
{
    public override List<string>? ReadJson(JsonReader reader, Type objectType, List<string>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.StartArray)
        {
            throw new JsonSerializationException($"Expected a list of JSON texts, found {reader.TokenType}.");
        }

        var result = new List<string>();
        var array = JArray.Load(reader);
        foreach (var item in array)
        {
            result.Add(item.Type == JTokenType.String ? (string)item! : item.ToString(Formatting.None));
        }

        return result;
    }

    public override void WriteJson(JsonWriter writer, List<string>? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartArray();
        foreach (var text in value)
        {
            writer.WriteValue(text);
        }

        writer.WriteEndArray();
    }
}
