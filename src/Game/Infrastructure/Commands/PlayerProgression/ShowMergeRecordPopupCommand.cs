/*
 * Runs the new-record screen from input lock to unlock as one promise chain: load the scene, play
 * the sound, wait for the closed promise, unload. The closed promise links the flow to the scene:
 * it is bound into the scene's container, and the chain goes no further until it is resolved. If
 * the record scene is already open, the flow waits for that scene's unload signal instead and
 * leaves the unloading to others. The lock key and closed promise are kept in fields per run, so
 * an instance is meant for one Execute.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.PlayerProgression;

/// <summary>
/// Shows the new highest bot in its own scene over the game and waits until the player closes it. The
/// scenes underneath are locked meanwhile, never the record's own, so its close button works; the lock
/// is released however the flow ends.
/// </summary>
public sealed class ShowMergeRecordPopupCommand : Command<bool, ShowMergeRecordPopupCommand>
{
    public const string NEW_BOT_UNLOCKED_SOUND = "NEW_BOT_UNLOCKED";
    /// <summary>
    /// Lowest highest-level at which a shop bot is also shown.
    /// </summary>
    public const int MIN_LEVEL_FOR_NEW_IN_SHOP = 5;
    public const string SourcePath = "Assets/Game/Infrastructure/Scripts/Commands/PlayerProgression/ShowMergeRecordPopupCommand";

    public static readonly SceneId[] LockedScenes = [SceneId.MainUiScene, SceneId.GameWorldScene, SceneId.HudScene];

    private readonly bool _isRvCelebration;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly BotsCatalog _botsCatalog;
    private readonly SceneNavigationService _sceneNavigation;
    private readonly IDebuggerService _debuggerService;
    private readonly AudioService _audioService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private readonly SignalBus _signalBus;
    private InputLockKey? _lockKey;
    /// <summary>
    /// True when this run found the scene already open; it then must not unload it.
    /// </summary>
    private bool _sceneWasOpen;
    /// <summary>
    /// The same promise as in Execute, kept so that the signal handler can reach it.
    /// </summary>
    private Promise? _closed;

    public ShowMergeRecordPopupCommand(
        bool isRvCelebration,
        IBotsShopModelRead botsShopModel,
        BotsCatalog botsCatalog,
        SceneNavigationService sceneNavigation,
        IDebuggerService debuggerService,
        AudioService audioService,
        IInputLockService<SceneId> inputLockService,
        SignalBus signalBus)
    {
        _isRvCelebration = isRvCelebration;
        _botsShopModel = botsShopModel;
        _botsCatalog = botsCatalog;
        _sceneNavigation = sceneNavigation;
        _debuggerService = debuggerService;
        _audioService = audioService;
        _inputLockService = inputLockService;
        _signalBus = signalBus;
    }

    public bool IsVideoCelebration => _isRvCelebration;

    public MergeRecordData? Data { get; private set; }

    public Promise? ClosedPromise { get; private set; }

    public override IPromise Execute()
    {
        // Taken before the load starts, so the screens underneath are already blocked while the
        // scene comes up. The key is kept for the Finally step.
        _inputLockService.RequestInputLockByIds(LockedScenes, ref _lockKey, "Execute");

        // Read at execution, not creation, so a command that waited shows the highest level
        // reached by now.
        var highest = _botsShopModel.HighestBotLevelReached;
        // The shop bot shown is two levels below the record: a highest level of 5 gives shop level
        // 3. At 4 the lookup is skipped, the thumbnail is null and NewBotInShopLevel is 0.
        var inShopLevel = highest - 2;
        var newInShop = highest >= MIN_LEVEL_FOR_NEW_IN_SHOP ? _botsCatalog.GetBotDataOfLevel(inShopLevel) : null;
        var data = new MergeRecordData(_isRvCelebration, _botsCatalog.GetBotDataOfLevel(highest), newInShop?.Thumbnail)
        {
            NewBotInShopLevel = newInShop?.Level ?? 0,
        };
        var closed = new Promise();
        Data = data;
        ClosedPromise = closed;

        // Must be set before LoadScene, which may subscribe the handler that resolves it.
        _closed = closed;
        // Separate from the chain and resolved in Finally, so the caller is told that the flow
        // ended, not that it failed.
        var result = new Promise();
        LoadScene(data, closed)
            .Then(() => _audioService.PlayAudio(NEW_BOT_UNLOCKED_SOUND))
            .Then(() => (IPromise)closed)
            .Then(() => _sceneWasOpen ? Promise.Resolved() : _sceneNavigation.UnloadScene(SceneId.MergeRecordScene))
            .Catch(exception =>
            {
                _debuggerService.LogError(exception.ToString(), filePath: SourcePath);
                // After a failed load nobody has closed the record, so it is resolved here for
                // whoever waits on ClosedPromise. If the unload failed, it is already resolved and
                // must not be resolved twice.
                if (closed.State == PromiseState.Pending)
                {
                    closed.Resolve();
                }
            })
            .Finally(() =>
            {
                // The subscription exists only if the scene was already open, hence the Try
                // variant.
                _signalBus.TryUnsubscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
                _inputLockService.UnlockInputWithKey(_lockKey);
                _lockKey = null;
                result.Resolve();
            });
        return result;
    }

    private IPromise LoadScene(MergeRecordData data, Promise closed)
    {
        if (_sceneNavigation.IsSceneLoaded(SceneId.MergeRecordScene))
        {
            // Another flow's record is open (two records released at once): this one shows with it and ends
            // when that scene goes, since nobody else would resolve this flow's closed promise or unlock its key.
            _sceneWasOpen = true;
            // The resolved promise returned next lets the chain go on to the sound and then wait
            // for this signal.
            _signalBus.Subscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
            return Promise.Resolved();
        }

        // Binds the data and the very promise the chain waits on into the new scene, so resolving
        // it there ends the wait. The last Then drops the loaded value.
        return _sceneNavigation.LoadScene(SceneId.MergeRecordScene, container =>
        {
            container.BindInstance(data);
            container.BindInstance(closed);
        }).Then(_ => { });
    }

    private void OnSceneUnloaded(OnSceneUnloadedSignal signal)
    {
        // Other scenes' unloads are ignored, and the Pending check keeps a repeated signal from
        // resolving the promise again.
        if (signal.SceneId == SceneId.MergeRecordScene && _closed is { State: PromiseState.Pending })
        {
            _closed.Resolve();
        }
    }
}
