using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Popups;

/// <summary>
/// The one entry for popups: requests wait in one queue per priority, a single type is refused while one of it
/// is queued or shown, and the presenter is woken after each accepted request.
/// </summary>
public sealed class PopupService : IInitializable
{
    public const string SingleRefusedMessage = "Only one instance of this popup can be processed";
    public const string ShowingFailedMessage = "Showing popup failed";

    private readonly Dictionary<PopupType, bool> _processing = new();
    private Queue<BasePopupData>[] _queues = CreateQueues();

    /// <summary>The presenter attaches here; invoked after every accepted request.</summary>
    public List<Action> DisplayPopups { get; } = new();

    public void Initialize()
    {
        _queues = CreateQueues();
        _processing.Clear();
    }

    public IPromise ShowPopup(BasePopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        if (popupData.Single && IsPopupProcessing(popupData.PopupType))
        {
            return Promise.Rejected(new InvalidOperationException(SingleRefusedMessage));
        }

        _processing[popupData.PopupType] = true;
        _queues[(int)popupData.PopupPriority].Enqueue(popupData);
        // A callback may detach itself while we walk.
        foreach (var display in DisplayPopups.ToArray())
        {
            display();
        }

        return popupData.PopupProcessedPromise;
    }

    public IPromise ShowPopup(PopupType popupType) =>
        ShowPopup(new BasePopupData(popupType, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true));

    /// <summary>The oldest request of the most urgent queue that has one, or null.</summary>
    public BasePopupData? GetNextPopupToShow()
    {
        foreach (var queue in _queues)
        {
            if (queue.Count > 0)
            {
                return queue.Dequeue();
            }
        }

        return null;
    }

    /// <summary>Whether any request waits in a queue; the presenter uses it when it attaches late.</summary>
    public bool HasQueuedPopups => _queues.Any(q => q.Count > 0);

    public void OnFinishedProcessing(bool success, BasePopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        _processing[popupData.PopupType] = false;
        if (popupData.PopupProcessedPromise.State != PromiseState.Pending)
        {
            return;
        }

        if (success)
        {
            popupData.PopupProcessedPromise.Resolve();
        }
        else
        {
            popupData.PopupProcessedPromise.Reject(new InvalidOperationException(ShowingFailedMessage));
        }
    }

    public bool IsPopupProcessing(PopupType popupType)
    {
        if (_processing.TryGetValue(popupType, out var processing))
        {
            return processing;
        }

        _processing[popupType] = false;
        return false;
    }

    public bool ArePopupsProcessing() => _processing.Values.Any(p => p);

    private static Queue<BasePopupData>[] CreateQueues() =>
        Enum.GetValues<PopupPriority>().Select(_ => new Queue<BasePopupData>()).ToArray();
}
