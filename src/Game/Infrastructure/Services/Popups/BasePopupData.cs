/*
 * Holds a popup's type and display options with the promise that reports its end; derived classes
 * pass the options and add their content.
 */
using Platform.Promises;

namespace Game.Infrastructure.Services.Popups;

/// <summary>One popup request; its promise settles when the popup has been processed.</summary>
public class BasePopupData
{
    public BasePopupData(PopupType popupType, PopupPriority popupPriority, PopupSortingLayer popupsSortingLayer, bool lockInput, bool single, bool retry)
    {
        PopupType = popupType;
        PopupPriority = popupPriority;
        PopupsSortingLayer = popupsSortingLayer;
        LockInput = lockInput;
        Single = single;
        Retry = retry;
    }

    /// <summary>
    /// The one option that can still change after construction.
    /// </summary>
    public PopupType PopupType { get; set; }

    public bool LockInput { get; }

    public bool Single { get; }

    public bool Retry { get; }

    public PopupPriority PopupPriority { get; }

    public PopupSortingLayer PopupsSortingLayer { get; }

    /// <summary>
    /// A promise settles once and this one cannot be replaced, so each request needs its own
    /// instance.
    /// </summary>
    public Promise PopupProcessedPromise { get; } = new();
}
