using Game.Infrastructure.Services.Popups;
using Newtonsoft.Json;

namespace Game.Domains.Popups;

/// <summary>Which template each popup type shows (design-time asset); built into a lookup on first use.</summary>
public sealed class PopupTypeStringMap
{
    public const string AssetPath = "Popups/PopupTypeStringMap";

    private Dictionary<PopupType, string>? _map;

    [JsonProperty("_popupToTemplatePathList")]
    public List<PopupToTemplateTuple> PopupToTemplatePathList { get; set; } = new();

    public string? GetTemplatePathByPopupType(PopupType popupType)
    {
        if (_map is null)
        {
            _map = new Dictionary<PopupType, string>();
            foreach (var row in PopupToTemplatePathList)
            {
                // Each type has one row; a repeated row keeps the first.
                _map.TryAdd(row.PopupType, row.TemplatePath);
            }
        }

        return _map.TryGetValue(popupType, out var path) && !string.IsNullOrEmpty(path) ? path : null;
    }
}
