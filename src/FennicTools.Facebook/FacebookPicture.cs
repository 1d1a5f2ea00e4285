/*
 * Maps the picture object of a JSON answer, whose values sit one level down under data.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookPicture
{
    [JsonProperty("data")]
    public FacebookPictureData? Data { get; set; }

    /// <summary>
    /// Missing data prints as empty text.
    /// </summary>
    public override string ToString() =>
        Data is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, "Is Silhouette: {0} Url: {1}", Data.IsSilhouette, Data.Url);
}
