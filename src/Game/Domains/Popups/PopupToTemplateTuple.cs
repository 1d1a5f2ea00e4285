using Game.Infrastructure.Services.Popups;
using Newtonsoft.Json;

namespace Game.Domains.Popups;

/// <summary>One row of the popup template map.</summary>
public sealed class PopupToTemplateTuple
{
    [JsonProperty("templatePath")]
    public string TemplatePath { get; set; } = string.Empty;

    [JsonProperty("popupType")]
    public PopupType PopupType { get; set; }
}
