using Newtonsoft.Json;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>What an in-app purchase gave: each member is written only when it has a value ({"Gems":220}).</summary>
public sealed class AnalyticsPurchasedItemAmount
{
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public int? Gems { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public int? WarpTime { get; set; }
}
