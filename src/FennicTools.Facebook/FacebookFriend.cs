/*
 * Maps one friend entry of a JSON answer, with its picture nested, and formats it as text.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookFriend
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("id")]
    public string? ScopedId { get; set; }

    [JsonProperty("picture")]
    public FacebookPicture? PictureData { get; set; }

    /// <summary>
    /// A missing picture prints as empty text.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Name: {0} ScopedID: {1} PictureData: {2}", Name, ScopedId, PictureData);
}
