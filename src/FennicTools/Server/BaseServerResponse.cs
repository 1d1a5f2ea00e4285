namespace FennicTools;

/// <summary>The base of every response object decoded by the game-server layer.</summary>
public class BaseServerResponse
{
    public short StatusCode { get; set; }

    public string? Message { get; set; }

    /// <summary>The whole body, filled in by the client on delivery.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public string? RawJson { get; set; }
}
