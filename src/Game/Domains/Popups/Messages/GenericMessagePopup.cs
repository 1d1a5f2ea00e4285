/*
 * Show looks up the message for the request's popup type in the map given to Initialize, copies it
 * into the views that are set and starts the base class's show animation. Initialize must come
 * first, because without a map each type counts as missing.
 */
using Platform.Engine;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Domains.Popups.Messages;

/// <summary>One text per popup type (not enough coins, no free slot, ...), with the colour of its map row.</summary>
public sealed class GenericMessagePopup : BaseAnimatedPopup
{
    private GenericMessagePopupMap? _map;
    private IDebuggerService? _debugger;

    public Text? MessageText { get; set; }

    public Text? TitleText { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? IconImage { get; set; }

    public void Initialize(GenericMessagePopupMap map, IDebuggerService? debuggerService = null)
    {
        _map = map;
        _debugger = debuggerService;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        var data = _map?.GetDataByType(popupData.PopupType);
        // A missing message is logged but does not stop the popup: it still opens, with the texts
        // and colour its views already have.
        if (data is null)
        {
            _debugger?.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to get popup data of type: {0}", popupData.PopupType));
        }
        else
        {
            if (MessageText is not null)
            {
                MessageText.Value = data.Message;
            }

            if (BackgroundImage is not null)
            {
                BackgroundImage.Color = data.BackgroundColor;
            }

            // An empty title or icon means keep what the view has, while the message and the
            // colour are overwritten each time.
            if (TitleText is not null && data.Title.Length > 0)
            {
                TitleText.Value = data.Title;
            }

            if (IconImage is not null && data.Icon.Length > 0)
            {
                IconImage.IconName = data.Icon;
            }
        }

        return ShowAnimated(popupData.PopupType);
    }
}
