/*
 * Maps the city, country, country code, state and region of a JSON location object; each may be
 * missing.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookLocationData
{
    [JsonProperty("city")]
    public string? City { get; set; }

    [JsonProperty("country")]
    public string? Country { get; set; }

    [JsonProperty("country_code")]
    public string? CountryCode { get; set; }

    [JsonProperty("state")]
    public string? State { get; set; }

    [JsonProperty("region")]
    public string? Region { get; set; }

    /// <summary>
    /// A missing value leaves nothing after its equals sign, so a location without a city starts
    /// with City= and a comma.
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[FacebookLocationData: City={0}, Country={1}, CountryCode={2}, State={3}, Region={4}]",
        City,
        Country,
        CountryCode,
        State,
        Region);
}
