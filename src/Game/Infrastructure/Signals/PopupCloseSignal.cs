/*
 * Names a popup by type only; the property stays settable after construction.
 */
using Game.Infrastructure.Services.Popups;

namespace Game.Infrastructure.Signals;

public sealed class PopupCloseSignal
{
    public PopupCloseSignal(PopupType popupType)
    {
        PopupType = popupType;
    }

    public PopupType PopupType { get; set; }
}
