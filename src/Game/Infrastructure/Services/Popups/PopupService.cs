using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Popups;

/// <summary>
/// The one entry for popups. For now a request is logged and counts as processed at once: callers go on as
/// if the player had closed the popup (a terms popup reads as approved).
/// </summary>
[StandIn("the popup presenter and queue")]
public sealed class PopupService : IInitializable
{
    private readonly IDebuggerService _debuggerService;

    public PopupService(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public void Initialize()
    {
    }

    public IPromise ShowPopup(BasePopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        _debuggerService.LogDebug("Popup " + popupData.PopupType + " requested; no popup presenter yet, counted as processed", LogTopic.General);
        if (popupData.PopupProcessedPromise.State == PromiseState.Pending)
        {
            popupData.PopupProcessedPromise.Resolve();
        }

        return popupData.PopupProcessedPromise;
    }

    public IPromise ShowPopup(PopupType popupType) =>
        ShowPopup(new BasePopupData(popupType, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true));
}
