/*
 * Decodes a token's payload and copies its top-level JSON properties into a dictionary keyed by
 * case-sensitive name. A null or blank token gives an empty dictionary.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvel.Common;

/// <summary>Reads a token's claims without verifying it; the server verifies.</summary>
public static class JwtDecoder
{
    public static Dictionary<string, object?> GetParts(string? token)
    {
        var claims = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(token))
        {
            return claims;
        }

        // The payload is the second of the dot-separated sections, so a token that is not blank
        // must contain a dot.
        var payload = Base64Encoder.DecodeBase64(Encoding.UTF8, token.Split('.')[1]);
        using var reader = new JsonTextReader(new StringReader(payload))
        {
            // Texts that look like dates stay texts.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        var root = JObject.Load(reader);
        foreach (var property in root.Properties())
        {
            claims[property.Name] = ValueOf(property.Value);
        }

        return claims;
    }

    /// <summary>
    /// Scalars are unwrapped to plain .NET values; objects and arrays stay JToken, so callers must
    /// handle both.
    /// </summary>
    private static object? ValueOf(JToken token) => token switch
    {
        JValue { Type: JTokenType.Null } => null,
        JValue value => value.Value,
        _ => token,
    };
}
