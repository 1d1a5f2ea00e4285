using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Domains.Popups.Messages;

/// <summary>The text and colour of one generic message.</summary>
public sealed class GenericMessageData
{
    public string Message { get; set; } = string.Empty;

    /// <summary>The header colour as "#RRGGBB".</summary>
    [JsonProperty("BackgroundColor")]
    public string BackgroundColorHex { get; set; } = "#5B4B8A";

    /// <summary>A short title over the message.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>The generated icon shown beside the message.</summary>
    public string Icon { get; set; } = string.Empty;

    [JsonIgnore]
    public Color BackgroundColor => Color.FromHex(BackgroundColorHex);
}
