/*
 * Converts BigInteger values to and from JSON, leaving text parsing to BigIntegerUtils, so "1e3"
 * reads as 1000 and unparsable text as 0 with an error line.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Game.Infrastructure.Utilities;

/// <summary>Big amounts in design files: written as decimal text, read from text or from a JSON integer.</summary>
public sealed class BigIntegerTextJsonConverter : JsonConverter<BigInteger>
{
    /// <summary>
    /// Quoted text keeps all digits even for JSON readers that would round a long bare number.
    /// </summary>
    public override void WriteJson(JsonWriter writer, BigInteger value, JsonSerializer serializer) =>
        writer.WriteValue(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Newtonsoft gives a BigInteger only for integers beyond 64 bits, so that arm must precede
    /// Convert.ToInt64, which cannot take one. A fraction such as 1.5 throws.
    /// </summary>
    public override BigInteger ReadJson(JsonReader reader, Type objectType, BigInteger existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        reader.TokenType switch
        {
            JsonToken.Null => BigInteger.Zero,
            JsonToken.Integer when reader.Value is BigInteger big => big,
            JsonToken.Integer => new BigInteger(Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture)),
            JsonToken.String => BigIntegerUtils.ToBigInteger((string?)reader.Value),
            _ => throw new JsonSerializationException($"Unexpected token {reader.TokenType} for a big integer."),
        };
}
