using Game.Infrastructure.Commands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>
/// The summon: opens the boss wheel scene under a full input lock, waits for its verdict and, when a boss was
/// chosen, switches minion spawning off and deploys the boss 1.3 s later. The scene goes and the input comes back
/// as soon as that wait has started, whatever happened before.
/// </summary>
public sealed class LoadBossWheelCommand : Command<LoadBossWheelCommand>
{
    public const float DEPLOYMENT_DELAY = 1.3f;
    public const string NoCachedBossMessage = "Cannot summon a boss, none is cached";

    private readonly IDebuggerService _debuggerService;
    private readonly SignalBus _signalBus;
    private readonly ILevelStateModelWrite _levelStateModelWrite;
    private readonly PromiseTimerService _promiseTimerService;
    private readonly AudioService _audioService;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly SceneNavigationService _sceneNavigationService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private Promise<bool>? _sceneClosedPromise;
    private bool _running;

    public LoadBossWheelCommand(IDebuggerService debuggerService, SignalBus signalBus, ILevelStateModelWrite levelStateModelWrite,
        PromiseTimerService promiseTimerService, AudioService audioService, BossesEconomyService bossesEconomyService,
        SceneNavigationService sceneNavigationService, IInputLockService<SceneId> inputLockService)
    {
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _levelStateModelWrite = levelStateModelWrite;
        _promiseTimerService = promiseTimerService;
        _audioService = audioService;
        _bossesEconomyService = bossesEconomyService;
        _sceneNavigationService = sceneNavigationService;
        _inputLockService = inputLockService;
    }

    public bool IsRunning => _running;

    /// <summary>The verdict of the current or last run: true when a boss was chosen.</summary>
    public IPromise<bool>? SceneClosedPromise => _sceneClosedPromise;

    /// <summary>The reveal popup of a boss tier; anything but rare and legendary reveals as common.</summary>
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
            // The loop the click started ends as a cancelled wheel does, on the next frame, once every listener of
            // the click has heard it: the buttons, the held-back level-up and the new-area watch all come back.
            _promiseTimerService.PromiseTimer.WaitFor(0f).Then(() => _signalBus.Fire(new BossWheelCancelledSignal()));
            return Promise.Rejected(new InvalidOperationException(NoCachedBossMessage));
        }

        _running = true;
        InputLockKey? key = null;
        _inputLockService.RequestFullInputLock(ref key, nameof(Execute));
        var closed = new Promise<bool>();
        _sceneClosedPromise = closed;
        var done = new Promise();

        LoadScene(closed)
            .Then(() => closed.Then(Deploy))
            .Catch(exception =>
            {
                _debuggerService.LogError(exception);
                if (closed.State == PromiseState.Pending)
                {
                    closed.Resolve(false);
                }
            })
            .Finally(() =>
            {
                _audioService.StopAudio(UIAudioType.BossEnergyAmbience);
                Unload().Finally(() =>
                {
                    _inputLockService.UnlockInputWithKey(key);
                    _running = false;
                    done.Resolve();
                });
            });
        return done;
    }

    public void LoadBossWheel() => Execute().Catch(exception => _debuggerService.LogError(exception));

    private IPromise LoadScene(Promise<bool> closed)
    {
        // Someone else's wheel is open: this run has no scene of its own to hear from, so it deploys nothing.
        if (_sceneNavigationService.IsSceneLoaded(SceneId.BossWheel))
        {
            closed.Resolve(false);
            return Promise.Resolved();
        }

        _audioService.PlayAudio(UIAudioType.BossEnergyAmbience);
        return _sceneNavigationService.LoadScene(SceneId.BossWheel, container => container.BindInstance(closed)).Then(_ => { });
    }

    private void Deploy(bool bossChosen)
    {
        _audioService.StopAudio(UIAudioType.BossEnergyAmbience);
        if (!bossChosen)
        {
            return;
        }

        var rematchCost = _bossesEconomyService.CachedBoss.GemsToRefight;
        _levelStateModelWrite.SetMinionSpawnState(false);
        _promiseTimerService.PromiseTimer.WaitFor(DEPLOYMENT_DELAY)
            .Finally(() => _signalBus.Fire(new BossDeploymentSignal(false, rematchCost)));
    }

    private IPromise Unload()
    {
        if (!_sceneNavigationService.IsSceneLoaded(SceneId.BossWheel))
        {
            return Promise.Resolved();
        }

        return _sceneNavigationService.UnloadScene(SceneId.BossWheel).Catch(exception => _debuggerService.LogError(exception));
    }
}
