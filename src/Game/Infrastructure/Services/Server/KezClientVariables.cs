using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server;

/// <summary>The client variables of the game settings, cached for starts without an answer from the server.</summary>
public sealed class KezClientVariables
{
    /// <summary>Dotted version; clients below it must update.</summary>
    [JsonProperty("min game version")]
    public string? MinGameVersion { get; set; }
}
