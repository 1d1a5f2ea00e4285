/*
 * Carries a JSON age range whose bounds are texts, each possibly missing.
 */
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookAgeRange
{
    [JsonProperty("max")]
    public string? Max { get; set; }

    [JsonProperty("min")]
    public string? Min { get; set; }
}
