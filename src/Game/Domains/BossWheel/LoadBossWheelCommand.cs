using Game.Infrastructure.Commands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>
/// The summon without its wheel: the cached boss is revealed at once in its popup and, once the popup is closed,
/// deployed the way the wheel deploys it: minion spawning off, then the deployment 1.3 s later. Input is locked
/// from the press until the wait starts.
/// </summary>
[StandIn("the boss wheel")]
public sealed class LoadBossWheelCommand : Command<LoadBossWheelCommand>
{
    public const float DEPLOYMENT_DELAY = 1.3f;
    public const string NoCachedBossMessage = "Cannot summon a boss, none is cached";

    private readonly IDebuggerService _debuggerService;
    private readonly SignalBus _signalBus;
    private readonly ILevelStateModelWrite _levelStateModelWrite;
    private readonly PromiseTimerService _promiseTimerService;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private readonly PopupService _popupService;
    private bool _running;

    public LoadBossWheelCommand(IDebuggerService debuggerService, SignalBus signalBus, ILevelStateModelWrite levelStateModelWrite,
        PromiseTimerService promiseTimerService, BossesEconomyService bossesEconomyService, IInputLockService<SceneId> inputLockService,
        PopupService popupService)
    {
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _levelStateModelWrite = levelStateModelWrite;
        _promiseTimerService = promiseTimerService;
        _bossesEconomyService = bossesEconomyService;
        _inputLockService = inputLockService;
        _popupService = popupService;
    }

    public bool IsRunning => _running;

    public static PopupType RevealPopupTypeOf(EnemyType type) => type switch
    {
        EnemyType.Legendary => PopupType.BOSS_WHEEL_REVEAL_LEGENDARY,
        EnemyType.Rare => PopupType.BOSS_WHEEL_REVEAL_RARE,
        _ => PopupType.BOSS_WHEEL_REVEAL_COMMON,
    };

    public override IPromise Execute()
    {
        // A second press while a summon runs ends at once and locks nothing.
        if (_running)
        {
            return Promise.Resolved();
        }

        if (!_bossesEconomyService.HasCachedBoss)
        {
            return Promise.Rejected(new InvalidOperationException(NoCachedBossMessage));
        }

        _running = true;
        InputLockKey? key = null;
        _inputLockService.RequestFullInputLock(ref key, nameof(Execute));
        var boss = _bossesEconomyService.CachedBoss;
        var reveal = new BossWheelRevealPopupData(RevealPopupTypeOf(boss.EnemyType))
        {
            BossName = boss.Name,
            BossRewardAmount = BigIntegerUtils.BigNumberToString(_bossesEconomyService.CalculateCoinRewardForKillingBoss(boss.EnemyType)),
        };

        return _popupService.ShowPopup(reveal)
            .Catch(exception => _debuggerService.LogError(exception))
            .Then(() =>
            {
                _levelStateModelWrite.SetMinionSpawnState(false);
                _promiseTimerService.PromiseTimer.WaitFor(DEPLOYMENT_DELAY)
                    .Finally(() => _signalBus.Fire(new BossDeploymentSignal(false, boss.GemsToRefight)));
            })
            .Finally(() =>
            {
                _running = false;
                _inputLockService.UnlockInputWithKey(key);
            });
    }

    public void LoadBossWheel() => Execute().Catch(exception => _debuggerService.LogError(exception));
}
