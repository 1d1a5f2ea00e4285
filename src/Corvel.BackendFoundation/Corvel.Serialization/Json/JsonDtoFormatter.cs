using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvel.Serialization.Json;

/// <summary>
/// The serialiser's own defaults, pinned here so that a process-wide default set elsewhere cannot change the wire form:
/// every call goes through one private serializer, never through the static helpers that merge in
/// <see cref="JsonConvert.DefaultSettings"/> (its contract resolver and converters would rename members and turn
/// enumerations into names in stored context files).
/// </summary>
public sealed class JsonDtoFormatter : IDtoFormatter
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Culture = CultureInfo.InvariantCulture,
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        CheckAdditionalContent = true,
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    public string Serialize(object? value)
    {
        try
        {
            var text = new StringWriter(new StringBuilder(256), CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
            {
                Serializer.Serialize(writer, value);
            }

            return text.ToString();
        }
        catch (Exception e)
        {
            throw new DtoFormatterException("Failed to encode", e);
        }
    }

    public T Deserialize<T>(string json) => (T)Deserialize(typeof(T), json)!;

    public object? Deserialize(Type type, string json)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(json);
            using var reader = new JsonTextReader(new StringReader(json));
            var value = Serializer.Deserialize(reader, type);
            if (value is null && type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                throw new JsonSerializationException("A null text cannot become a value type.");
            }

            return value;
        }
        catch (Exception e)
        {
            // The text may hold tokens or personal data: name the type only.
            throw new DtoFormatterException($"Unable to deserialize text to type {type.FullName}", e);
        }
    }

    public T Cast<T>(object? value)
    {
        if (value is T typed)
        {
            return typed;
        }

        if (value is JToken token)
        {
            try
            {
                return token.ToObject<T>(Serializer)!;
            }
            catch (Exception e)
            {
                throw new DtoFormatterException($"Unable to cast parsed object to type {typeof(T).FullName}", e);
            }
        }

        throw new DtoFormatterException($"Unable to cast from {value?.GetType().Name ?? "'null'"} to type {typeof(T)}");
    }
}
