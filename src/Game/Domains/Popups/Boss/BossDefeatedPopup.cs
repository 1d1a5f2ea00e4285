using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Boss;

/// <summary>
/// The reward of a killed boss. The main UI stays locked until the reward is collected; the lock is released in the
/// close path, whatever closes the popup and even when the collect action throws.
/// </summary>
public sealed class BossDefeatedPopup : BasePopup
{
    private IInputLockService<SceneId>? _inputLock;
    private InputLockKey? _lockKey;
    private Action? _collect;

    public Text? RewardText { get; set; }

    public void Initialize(IInputLockService<SceneId> inputLockService) => _inputLock = inputLockService;

    public override IPromise Show(BasePopupData popupData)
    {
        if (popupData is not BossWonPopupData data)
        {
            return HandleFailure("Invalid popup data");
        }

        _inputLock?.RequestInputLockByIds([SceneId.MainUiScene], ref _lockKey, "Show");
        _collect = data.OnCollectAction;
        ApprovePopupAction = Collect;
        if (RewardText is not null)
        {
            RewardText.Value = BigIntegerUtils.BigNumberToString(data.BossReward);
        }

        return ShowedPopupPromise;
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        base.Close();
        // Closed another way than by collecting (a close button, the scene going): the lock goes now; collecting
        // releases it once the collect action has run.
        if (!IsClosingByApprove)
        {
            ReleaseLock();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseLock();
        base.OnDestroy();
    }

    private void Collect()
    {
        var collect = _collect;
        _collect = null;
        try
        {
            collect?.Invoke();
        }
        finally
        {
            ReleaseLock();
        }
    }

    private void ReleaseLock()
    {
        if (_lockKey is null)
        {
            return;
        }

        _inputLock?.UnlockInputWithKey(_lockKey);
        _lockKey = null;
    }
}
