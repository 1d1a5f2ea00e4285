using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups;

/// <summary>
/// The base of every popup: its close and approve buttons and the promise through which it reports that it is
/// done. A popup that rejects its data fails: its promise is rejected and it takes itself off the screen.
/// </summary>
public abstract class BasePopup : Behaviour
{
    public const float CloseTweenSeconds = 0.14f;

    [NonCloned]
    private readonly Promise _showedPopupPromise = new();

    [NonCloned]
    private bool _closed;

    public Button[] CloseButtons { get; set; } = [];

    public Button[] ApproveButtons { get; set; } = [];

    /// <summary>The panel that the open and close tweens scale; the root when none is set.</summary>
    public RectTransform? AnimatedPanel { get; set; }

    /// <summary>Fades with the tweens and stops taking touches once the popup closes.</summary>
    public CanvasGroup? Group { get; set; }

    public Promise ShowedPopupPromise => _showedPopupPromise;

    public bool IsClosed => _closed;

    /// <summary>True while the approve button closes the popup (its approve action runs right after).</summary>
    protected bool IsClosingByApprove { get; private set; }

    protected AudioService? AudioService { get; private set; }

    protected IDebuggerService? DebuggerService { get; private set; }

    protected Action? ClosePopupAction { get; set; }

    protected Action? ApprovePopupAction { get; set; }

    /// <summary>The services every popup shares, handed over by the presenter when it creates the popup (a
    /// popup's own dependencies come through its Initialize).</summary>
    public void SetBaseServices(IDebuggerService debuggerService, AudioService audioService)
    {
        DebuggerService = debuggerService;
        AudioService = audioService;
    }

    /// <summary>Reads the request, sets the popup up and returns a promise that settles when it is done.</summary>
    public abstract IPromise Show(BasePopupData popupData);

    /// <summary>Resolves the popup's promise, plays the close sound and takes the popup away after its tween.</summary>
    public virtual void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (_showedPopupPromise.State == PromiseState.Pending)
        {
            _showedPopupPromise.Resolve();
        }

        AudioService?.PlayAudio(UIAudioType.PopupClose);
        TakeOffScreen();
    }

    /// <summary>
    /// A popup that cannot show its data: the error is logged, the popup's promise is rejected (the presenter then
    /// reports the request as failed) and the popup is taken off the screen at once.
    /// </summary>
    protected IPromise HandleFailure(Exception exception)
    {
        DebuggerService?.LogError(exception.Message);
        if (_showedPopupPromise.State == PromiseState.Pending)
        {
            _showedPopupPromise.Reject(exception);
        }

        if (!_closed)
        {
            _closed = true;
            GameObject.SetActive(false);
            Destroy(GameObject);
        }

        return _showedPopupPromise;
    }

    protected IPromise HandleFailure(string message) => HandleFailure(new InvalidOperationException(message));

    protected override void Awake()
    {
        foreach (var button in CloseButtons)
        {
            button?.OnClick.AddListener(OnCloseClicked);
        }

        foreach (var button in ApproveButtons)
        {
            button?.OnClick.AddListener(OnApproveClicked);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in CloseButtons)
        {
            button?.OnClick.RemoveListener(OnCloseClicked);
        }

        foreach (var button in ApproveButtons)
        {
            button?.OnClick.RemoveListener(OnApproveClicked);
        }

        Tween.KillAll(this);
    }

    private void OnCloseClicked()
    {
        if (_closed)
        {
            return;
        }

        Close();
        ClosePopupAction?.Invoke();
    }

    private void OnApproveClicked()
    {
        if (_closed)
        {
            return;
        }

        IsClosingByApprove = true;
        try
        {
            Close();
        }
        finally
        {
            IsClosingByApprove = false;
        }

        ApprovePopupAction?.Invoke();
    }

    private void TakeOffScreen()
    {
        if (Group is not null)
        {
            Group.Interactable = false;
            Group.BlocksRaycasts = false;
        }

        var panel = AnimatedPanel ?? GameObject.RectTransform;
        if (panel is null || !GameObject.ActiveInHierarchy)
        {
            Finish();
            return;
        }

        var sequence = Tween.Sequence();
        sequence.Join(panel.TweenScale(0.85f, CloseTweenSeconds).SetEase(Ease.InQuad));
        if (Group is not null)
        {
            sequence.Join(Group.TweenAlpha(0f, CloseTweenSeconds));
        }

        sequence.SetIgnoreTimeScale().SetTarget(this).OnComplete(Finish).OnKill(Finish);
    }

    private void Finish()
    {
        if (GameObject.IsDestroyed || GameObject.IsDestroying)
        {
            return;
        }

        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
