/*
 * Drains the popup service's queue and shows what it holds. Initialize hooks ProcessPopups to the
 * service, HandleNextPopup fetches requests and shows their popups, and Completed runs when a
 * popup's promise settles, closes the books on the request and resumes the queue. The flag
 * _processingPopups keeps a second loop from starting while a popup holds the queue. The template
 * map, the templates and the layer containers must be set before Initialize, which may show a
 * waiting popup at once.
 */
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

using Platform.Promises;

namespace Game.Domains.Popups;

/// <summary>
/// The presenter: takes requests off the popup service's queue one at a time (a Push request does not hold the
/// queue), creates each popup from its template in the container of its sorting layer, holds a full input lock for
/// a request that asks for it, and settles the request when the popup is done.
/// </summary>
public sealed class PopupManager : Behaviour
{
    public const string LayerMismatchWarning =
        "The amount of the PopupSortingLayer types does not correspond to the amount of layers configured in the PopupManager, will only use the first layer";

    /// <summary>
    /// Keyed by reference, so two requests with equal contents keep separate keys. An entry lives
    /// from the lock request until Completed or OnDestroy releases it.
    /// </summary>
    private readonly Dictionary<BasePopupData, InputLockKey?> _lockKeys = new(ReferenceEqualityComparer.Instance);
    private DiContainer? _container;
    private PopupService? _popupService;
    private IDebuggerService? _debuggerService;
    private SignalBus? _signalBus;
    private IInputLockService<SceneId>? _inputLockService;
    private AudioService? _audioService;
    /// <summary>
    /// True while requests are being worked through or a popup that holds the queue is up.
    /// </summary>
    private bool _processingPopups;

    public PopupTypeStringMap? PopupsTypeToTemplatePathMap { get; set; }

    public PopupTemplates? Templates { get; set; }

    /// <summary>One container per sorting layer, in value order (Top, Standard, Buttom).</summary>
    public Transform[] PopupsContainerBySortingLayer { get; set; } = [];

    /// <summary>The popups on screen now, oldest first.</summary>
    public IReadOnlyList<BasePopup> ShownPopups => _shown;

    private readonly List<BasePopup> _shown = new();

    public void Initialize(
        DiContainer container,
        PopupService popupService,
        IDebuggerService debuggerService,
        SignalBus signalBus,
        IInputLockService<SceneId> inputLockService,
        AudioService audioService)
    {
        _container = container;
        _popupService = popupService;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _inputLockService = inputLockService;
        _audioService = audioService;
        _processingPopups = false;
        popupService.DisplayPopups.Add(ProcessPopups);
        // A request made before this scene existed (the update popup of the pre-load) is shown now, not left
        // waiting for a later request.
        if (popupService.HasQueuedPopups)
        {
            ProcessPopups();
        }
    }

    public void ProcessPopups()
    {
        // Nothing is lost by returning: the request stays in the service's queue and is fetched
        // when the current popup completes.
        if (_processingPopups)
        {
            return;
        }

        HandleNextPopup();
    }

    protected override void OnDestroy()
    {
        _popupService?.DisplayPopups.Clear();
        // Popups still up when the presenter goes would leave input locked, so their locks are
        // released here. Clearing the dictionary keeps a late Completed from unlocking a second
        // time.
        foreach (var key in _lockKeys.Values)
        {
            _inputLockService?.UnlockInputWithKey(key);
        }

        _lockKeys.Clear();
    }

    /// <summary>
    /// Runs on past failed and Push requests and stops at the first popup that holds the queue. If
    /// the service hands out Push A, then B and C of another priority, A and B are shown together
    /// and C waits for B, whether or not A has ended.
    /// </summary>
    private void HandleNextPopup()
    {
        while (true)
        {
            // Completed can call in here after the presenter is destroyed, when nothing may be
            // created any more.
            if (IsDestroyed || _popupService is null)
            {
                _processingPopups = false;
                return;
            }

            var request = _popupService.GetNextPopupToShow();
            if (request is null)
            {
                _processingPopups = false;
                return;
            }

            // Set before creating the popup, so a ProcessPopups call made from a signal handler or
            // from Show itself returns at once.
            _processingPopups = true;
            var popup = CreatePopup(request, out var error);
            if (popup is null)
            {
                Finish(request, success: false, error);
                continue;
            }

            _signalBus?.TryFire(new PopupShowSignal(request.PopupType));
            if (request.LockInput)
            {
                InputLockKey? key = null;
                _inputLockService?.RequestFullInputLock(ref key, "TryLockInput");
                // The key and the _shown entry are stored before Show, because an already settled
                // promise may run Completed straight from Then, and it must find both to remove
                // them.
                _lockKeys[request] = key;
            }

            _shown.Add(popup);
            var shown = ShowSafely(popup, request);
            var holdsQueue = request.PopupPriority != PopupPriority.Push;
            shown.Then(
                () => Completed(popup, request, success: true, null, holdsQueue),
                exception => Completed(popup, request, success: false, exception.Message, holdsQueue));

            // A Push popup is shown beside the next one; any other waits for its popup to end.
            if (holdsQueue)
            {
                return;
            }
        }
    }

    private IPromise ShowSafely(BasePopup popup, BasePopupData request)
    {
        // A throw or a null result becomes a rejected promise, so failures take the same path
        // through Completed as normal endings and the queue moves on.
        try
        {
            return popup.Show(request) ?? Promise.Rejected(new InvalidOperationException("The popup returned no promise"));
        }
        catch (Exception exception)
        {
            return Promise.Rejected(exception);
        }
    }

    private void Completed(BasePopup popup, BasePopupData request, bool success, string? error, bool holdsQueue)
    {
        _shown.Remove(popup);
        // A popup that has already closed or been destroyed is left alone.
        if (!success && !popup.IsDestroyed && !popup.IsClosed)
        {
            // A failed popup never stays on screen.
            popup.GameObject.SetActive(false);
            Destroy(popup.GameObject);
        }

        Finish(request, success, error);
        // Sent after a good ending only; a listener that counts on PopupCloseSignal gets none for
        // a failed popup.
        if (success)
        {
            _signalBus?.TryFire(new PopupCloseSignal(request.PopupType));
        }

        // Removing the entry and unlocking go together, so a key is given back once; a request
        // that asked for no lock has no entry.
        if (_lockKeys.Remove(request, out var key))
        {
            _inputLockService?.UnlockInputWithKey(key);
        }

        // A finished Push popup must not clear the flag, since another popup may be holding the
        // queue at that moment.
        if (holdsQueue)
        {
            _processingPopups = false;
            HandleNextPopup();
        }
    }

    private void Finish(BasePopupData request, bool success, string? error)
    {
        if (!success)
        {
            _debuggerService?.LogError(error ?? PopupService.ShowingFailedMessage);
        }

        _popupService?.OnFinishedProcessing(success, request);
    }

    private BasePopup? CreatePopup(BasePopupData request, out string? error)
    {
        error = null;
        var path = PopupsTypeToTemplatePathMap?.GetTemplatePathByPopupType(request.PopupType);
        // Covers a missing map, a type without a row and an empty path alike.
        if (string.IsNullOrEmpty(path))
        {
            error = $"Popup of type {request.PopupType} has an empty template path";
            return null;
        }

        var template = Templates?.Load(path);
        if (template is null)
        {
            error = $"Popup of type {request.PopupType}: no template at the path \"{path}\"";
            return null;
        }

        try
        {
            var clone = _container!.InstantiatePrefab(template, ContainerFor(request.PopupsSortingLayer));
            clone.Name = template.Name;
            var popup = clone.GetComponent<BasePopup>();
            if (popup is null)
            {
                Destroy(clone);
                error = $"Popup of type {request.PopupType}: the template \"{path}\" has no popup component";
                return null;
            }

            // Must happen before Show, where popups may already need the logger and the audio.
            popup.SetBaseServices(_debuggerService!, _audioService!);
            return popup;
        }
        catch (Exception exception)
        {
            // The exception is turned into an error text, so HandleNextPopup can fail this request
            // and go on with the next.
            error = $"Popup of type {request.PopupType} could not be created: {exception.Message}";
            return null;
        }
    }

    private Transform ContainerFor(PopupSortingLayer layer)
    {
        var layers = Enum.GetValues<PopupSortingLayer>().Length;
        // The enum value is the array index, so the array needs one container per value, in value
        // order. With any other length, all popups share the first container, or the presenter's
        // own transform when the array is empty.
        if (PopupsContainerBySortingLayer.Length == layers)
        {
            return PopupsContainerBySortingLayer[(int)layer];
        }

        _debuggerService?.LogWarning(LayerMismatchWarning);
        return PopupsContainerBySortingLayer.Length > 0 ? PopupsContainerBySortingLayer[0] : Transform;
    }
}
