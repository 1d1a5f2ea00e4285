/*
 * Mirrors PopupCloseSignal for showing; it carries the popup's type but no content for it.
 */
using Game.Infrastructure.Services.Popups;

namespace Game.Infrastructure.Signals;

public sealed class PopupShowSignal
{
    public PopupShowSignal(PopupType popupType)
    {
        PopupType = popupType;
    }

    public PopupType PopupType { get; set; }
}
