using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>
/// A board question with one accept button. The main UI stays locked from the show until the close, so the board
/// under the popup takes no drag or tap meanwhile.
/// </summary>
public abstract class MainUiLockedPopup : BasePopup
{
    private IInputLockService<SceneId>? _inputLock;
    private InputLockKey? _lockKey;

    public Button? Accept { get; set; }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        _inputLock?.UnlockInputWithKey(_lockKey);
        Accept?.OnClick.RemoveListener(OnAccept);
        base.Close();
    }

    protected void InitializeLock(IInputLockService<SceneId> inputLockService) => _inputLock = inputLockService;

    protected IPromise LockAndShow()
    {
        _inputLock?.RequestInputLockByIds([SceneId.MainUiScene], ref _lockKey, "Show");
        return ShowedPopupPromise;
    }

    protected override void Start() => Accept?.OnClick.AddListener(OnAccept);

    protected abstract void OnAccept();
}
