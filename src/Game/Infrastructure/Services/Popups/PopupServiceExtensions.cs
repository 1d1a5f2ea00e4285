/*
 * Wraps loose arguments in a plain BasePopupData and forwards it to PopupService.ShowPopup, so the
 * same single-type refusal and priority queues apply.
 */
namespace Game.Infrastructure.Services.Popups;

public static class PopupServiceExtensions
{
    public static Platform.Promises.IPromise ShowPopup(
        this PopupService popupService,
        PopupType popupType,
        PopupPriority priority,
        PopupSortingLayer sortingLayer,
        bool lockInput,
        bool single,
        bool retry) =>
        popupService.ShowPopup(new BasePopupData(popupType, priority, sortingLayer, lockInput, single, retry));
}
