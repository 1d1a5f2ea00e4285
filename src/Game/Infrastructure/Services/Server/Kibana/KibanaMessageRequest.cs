/*
 * JSON body of one log post: a fixed event type, the level's name and the record, written in the
 * given Order.
 */
using FennicTools;
using FennicTools.InfraClient.Logging;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.Kibana;

public sealed class KibanaMessageRequest : BaseServerRequest
{
    [JsonProperty("event_type", Order = 0)]
    public string EventType => "client_logs";

    [JsonProperty("level", Order = 1)]
    public string? Level { get; set; }

    [JsonProperty("log", Order = 2)]
    public ClientLogData? LogData { get; set; }
}
