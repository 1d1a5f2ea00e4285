using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Sdks.Purchasing;

/// <summary>
/// What a store receipt holds: the signed purchase data, its signature and the payload the purchase was started
/// with. Its text is a JSON object; a text that is not one reads as an empty receipt.
/// </summary>
public sealed record StoreReceipt(
    [property: JsonPropertyName("data")] string? Data,
    [property: JsonPropertyName("signature")] string? Signature,
    [property: JsonPropertyName("payload")] string? Payload)
{
    public static StoreReceipt Empty { get; } = new(null, null, null);

    public string ToText() => JsonSerializer.Serialize(this);

    public static StoreReceipt Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Empty;
        }

        try
        {
            return JsonSerializer.Deserialize<StoreReceipt>(text) ?? Empty;
        }
        catch (JsonException)
        {
            return Empty;
        }
    }
}
