/*
 * Gives the requests derived from it four common fields, each under the JSON name in its
 * attribute.
 */
using FennicTools;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.Common;

public class BaseKEZRequest : BaseServerRequest
{
    [JsonProperty("clientType")]
    public string? ClientType { get; set; }

    [JsonProperty("clientVersion")]
    public string? ClientVersion { get; set; }

    [JsonProperty("timeZone")]
    public string? TimeZone { get; set; }

    /// <summary>
    /// Starts as an empty dictionary, so it can be read without being set first.
    /// </summary>
    [JsonProperty("additionalData")]
    public IReadOnlyDictionary<string, string> AdditionalData { get; set; } = new Dictionary<string, string>();
}
