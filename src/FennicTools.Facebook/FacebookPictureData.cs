/*
 * Holds a JSON picture's address and whether it is a silhouette.
 */
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookPictureData
{
    [JsonProperty("is_silhouette")]
    public bool IsSilhouette { get; set; }

    [JsonProperty("url")]
    public string? Url { get; set; }
}
