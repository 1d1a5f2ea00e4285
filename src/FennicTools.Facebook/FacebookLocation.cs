/*
 * Wraps the location object nested in a JSON answer.
 */
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookLocation
{
    [JsonProperty("location")]
    public FacebookLocationData? FacebookLocationData { get; set; }
}
