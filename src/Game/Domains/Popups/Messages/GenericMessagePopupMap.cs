/*
 * Holds the rows read from JSON and answers lookups by popup type from a dictionary built on the
 * first call. Rows added to the list after that call are not seen.
 */
using Game.Infrastructure.Services.Popups;
using Newtonsoft.Json;

namespace Game.Domains.Popups.Messages;

/// <summary>The message of each generic popup type (design-time asset); built into a lookup on first use.</summary>
public sealed class GenericMessagePopupMap
{
    public const string AssetPath = "Popups/GenericMessagePopupMap";

    private Dictionary<PopupType, GenericMessageData>? _map;

    [JsonProperty("_messagesDataList")]
    public List<GenericMessageRow> MessagesDataList { get; set; } = new();

    public GenericMessageData? GetDataByType(PopupType popupType)
    {
        if (_map is null)
        {
            _map = new Dictionary<PopupType, GenericMessageData>();
            foreach (var row in MessagesDataList)
            {
                // When two rows share a type, the first one wins.
                _map.TryAdd(row.Type, row.MessageData);
            }
        }

        return _map.GetValueOrDefault(popupType);
    }
}
