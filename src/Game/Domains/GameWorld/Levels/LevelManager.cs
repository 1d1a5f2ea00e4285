/*
 * Runs a level from its first frame to its removal. Start collects the podiums, listens for the
 * spawn and drop signals, follows the kill count and then reports the level to the boss summon
 * service. The spawn signal puts every bot already in the world on its podium, at once or one
 * after another on a new level, and initialises the minion waves after them. The drop signal finds
 * a podium for a single bot and records the placement in the bot and its slot. Both routes end in
 * SpawnBotOnLocation, which keeps the list of placed bots, and delayed steps go through After.
 * Injection must come before Start, because the signals are subscribed there and nowhere else.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Minions;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Levels;

/// <summary>
/// The root of a loaded level: its podiums, paths and minion waves. Places the saved bots on their podiums,
/// takes bots dropped onto the world from the board, starts the waves and hands the kill count to the boss summon.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const float DELAY_BETWEEN_BOT_DROP_ON_NEW_LEVEL = 0.4f;
    public const float DELAY_BETWEEN_BOT_DROP_AND_SHAKE = 0.3f;
    public const int VIBRATION_TIMES_ON_PLACEMENT = 2;
    public const string PodiumOutOfBoundsMessage = "Podium index out of bounds: {0} out of {1}";
    public const string InvalidPodiumMessage = "Invalid podium index";

    [NonCloned] private ICameraService? _cameraService;
    [NonCloned] private ILevelStateModelRead? _levelStateModel;
    [NonCloned] private IMergeModelRead? _mergeModelRead;
    [NonCloned] private BotsInventoryModel? _botsInventory;
    [NonCloned] private Bot3DController.Factory? _botFactory;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private PromiseTimerService? _promiseTimer;
    [NonCloned] private PopupService? _popupService;
    [NonCloned] private AudioService? _audioService;
    [NonCloned] private DeviceVibrationService? _vibrationService;
    [NonCloned] private BossSummonService? _bossSummonService;
    [NonCloned] private IKilledEnemiesModelRead? _killedEnemiesModel;
    [NonCloned] private Game.Infrastructure.Economy.GoldService? _goldService;
    /// <summary>
    /// Empty until Start, so every index fails validation before then. The array is read by podium
    /// index while the empty-podium search asks by each podium's own Index, so array order and
    /// sibling order must agree.
    /// </summary>
    [NonCloned] private MergePodiumBase[] _podiums = [];
    /// <summary>
    /// Grows in SpawnBotOnLocation and shrinks when a bot raises BotRemovedFromWorld. It also
    /// serves as the check against giving one bot two models.
    /// </summary>
    [NonCloned] private readonly List<Bot3DController> _placedBots = new();
    /// <summary>
    /// Set near the end of Start, once the podiums are collected. A spawn signal handled before
    /// that is dropped, not queued.
    /// </summary>
    [NonCloned] private bool _started;

    /// <summary>
    /// Copied to the main camera once, in Start; a later change does not reach the camera.
    /// </summary>
    public Color SkyColor { get; set; } = Color.FromHex("#8ECAE6");

    public ParticleSystem? ReturnParticleSystem { get; set; }

    /// <summary>Parent of the level's pooled projectiles.</summary>
    public Transform? ProjectilesTransform { get; set; }

    /// <summary>
    /// May be set beforehand; Start looks for the component on this object only when it is still
    /// null.
    /// </summary>
    public MinionWavesManager? MinionWavesManager { get; set; }

    /// <summary>The podium level the podiums upgrade from when the level is entered as new; none keeps them as built.</summary>
    public int? PodiumUpgradeFromLevel { get; set; }

    public MergePodiumBase[] Podiums => _podiums;

    /// <summary>
    /// Looked up on each read, so it must sit on the same object as this component.
    /// </summary>
    public EnemyPaths? EnemyPaths => GetComponent<EnemyPaths>();

    /// <summary>The bots this level has put on its podiums and that are still there.</summary>
    public IReadOnlyList<Bot3DController> PlacedBots => _placedBots;

    /// <summary>Raised when the first spawn-bots signal starts the waves.</summary>
    public event Action? WavesStartRequested;

    [Inject]
    public void Initialize(ICameraService cameraService, ILevelStateModelRead levelStateModel, IMergeModelRead mergeModelRead,
        BotsInventoryModel botsInventory, Bot3DController.Factory botFactory, IDebuggerService debuggerService, SignalBus signalBus,
        PromiseTimerService promiseTimer, PopupService popupService, AudioService audioService, DeviceVibrationService vibrationService,
        BossSummonService bossSummonService, IKilledEnemiesModelRead killedEnemiesModel, Game.Infrastructure.Economy.GoldService goldService)
    {
        _goldService = goldService;
        _cameraService = cameraService;
        _levelStateModel = levelStateModel;
        _mergeModelRead = mergeModelRead;
        _botsInventory = botsInventory;
        _botFactory = botFactory;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _promiseTimer = promiseTimer;
        _popupService = popupService;
        _audioService = audioService;
        _vibrationService = vibrationService;
        _bossSummonService = bossSummonService;
        _killedEnemiesModel = killedEnemiesModel;
    }

    protected override void Start()
    {
        _podiums = GameObject.GetComponentsInChildren<MergePodiumBase>();
        MinionWavesManager ??= GetComponent<MinionWavesManager>();
        if (Camera.Main is { } camera)
        {
            camera.BackgroundColor = SkyColor;
        }

        _signalBus?.Subscribe<SpawnBotsInLevelSignal>(OnSpawnBotsInLevel);
        _signalBus?.Subscribe<DropBotOnWorldPointSignal>(OnDropBotOnWorldPoint);
        if (_levelStateModel is not null)
        {
            // Switches on the podiums the level state lists as enabled. An index this level has no
            // podium for is logged and skipped, so the rest are still enabled.
            foreach (var index in _levelStateModel.EnabledTurretIndexes)
            {
                if (IsPodiumIndexValid(index))
                {
                    _podiums[index].GameObject.SetActive(true);
                }
            }
        }

        if (_killedEnemiesModel is not null)
        {
            _killedEnemiesModel.EnemiesLeftToKillUpdated += PickBoss;
        }

        _started = true;
        // Comes last, when the podiums are known and PickBoss already follows the kill count.
        _bossSummonService?.OnNewLevelManagerInstantiation();
    }

    /// <summary>
    /// Detaches everything Start attached. Timers still running are not cancelled here; After
    /// checks for destruction when they fire.
    /// </summary>
    protected override void OnDestroy()
    {
        _signalBus?.TryUnsubscribe<SpawnBotsInLevelSignal>(OnSpawnBotsInLevel);
        _signalBus?.TryUnsubscribe<DropBotOnWorldPointSignal>(OnDropBotOnWorldPoint);
        if (_killedEnemiesModel is not null)
        {
            _killedEnemiesModel.EnemiesLeftToKillUpdated -= PickBoss;
        }
    }

    /// <summary>
    /// Accepts 0 up to the podium count minus one. It is not a silent test: with 5 podiums, index 5
    /// logs a warning "5 out of 5" and then an error.
    /// </summary>
    public bool IsPodiumIndexValid(int index)
    {
        if (index >= 0 && index < _podiums.Length)
        {
            return true;
        }

        _debuggerService?.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, PodiumOutOfBoundsMessage, index, _podiums.Length));
        _debuggerService?.LogError(InvalidPodiumMessage);
        return false;
    }

    /// <summary>The hit podium when the ray hit one and it is empty; else the empty podium nearest the hit point;
    /// none, with the no-podium popup, when every podium is taken.</summary>
    public MergePodiumBase? FindClosestEmptyPodium(RaycastHit hit)
    {
        // The collider hit may belong to a child of the podium, hence the search up the parents. A
        // hit without a transform leaves the candidate null and leads to the nearest search.
        var candidate = hit.Transform?.GameObject.GetComponentInParent<MergePodiumBase>();
        if (candidate is null)
        {
            var best = float.MaxValue;
            foreach (var podium in _podiums)
            {
                var distance = Vector3.Distance(podium.Transform.Position, hit.Point);
                // The strict comparison keeps the earlier podium when two are equally far.
                if (distance < best && IsPodiumEmpty(podium.Index))
                {
                    best = distance;
                    candidate = podium;
                }
            }

            if (candidate is null)
            {
                ShowNoPodiumPopup();
                return null;
            }
        }

        // A podium hit directly is the only candidate: when it is taken the result is null, with
        // no search and no popup.
        return IsPodiumEmpty(candidate.Index) ? candidate : null;
    }

    /// <summary>
    /// Without an inventory every podium counts as empty.
    /// </summary>
    private bool IsPodiumEmpty(int index) => _botsInventory?.IsPodiumEmpty(index) ?? true;

    private void ShowNoPodiumPopup() =>
        _popupService?.ShowPopup(new BasePopupData(PopupType.NO_POD_AVAILABLE, PopupPriority.Normal, PopupSortingLayer.Standard,
            lockInput: false, single: true, retry: true)).Catch(exception => _debuggerService?.LogWarning(exception.Message));

    private void PickBoss(int enemiesLeftToKill) => _bossSummonService?.CalculateAndCacheBossData(enemiesLeftToKill, EnemyPaths);

    private void OnSpawnBotsInLevel(SpawnBotsInLevelSignal signal)
    {
        if (!_started || _botsInventory is null)
        {
            return;
        }

        // Raised on each spawn signal that passes the guard, before any bot is placed.
        WavesStartRequested?.Invoke();
        if (!signal.IsSpawnInNewLevel)
        {
            // Loops over a copy, so spawning may change the inventory list without breaking the
            // loop. IsInWorld is tested first because a bot in the world must have a podium index,
            // and the next read relies on it.
            foreach (var bot in _botsInventory.BotsList.ToList())
            {
                if (bot.IsInWorld && IsPodiumIndexValid(bot.PodiumIndex!.Value))
                {
                    SpawnBotOnLocation(bot, _podiums[bot.PodiumIndex.Value].Transform, dropOnNewLevel: false);
                }
            }

            MinionWavesManager?.Initialize();
            return;
        }

        if (PodiumUpgradeFromLevel is { } fromLevel)
        {
            foreach (var podium in _podiums)
            {
                podium.GetComponentInChildren<PodController>()?.PlayPodUpgrade(fromLevel);
            }
        }

        // Only bots that really drop use up a delay. Three of them land at 0, 0.4 and 0.8 seconds
        // and the waves start at 1.2; with none the wait is 0.
        var delay = 0f;
        foreach (var bot in _botsInventory.BotsList.ToList())
        {
            if (!bot.IsInWorld || !IsPodiumIndexValid(bot.PodiumIndex!.Value))
            {
                continue;
            }

            var podium = _podiums[bot.PodiumIndex.Value].Transform;
            // Bot and podium are new variables in each pass, so every delayed call keeps its own
            // pair.
            After(delay, () => SpawnBotOnLocation(bot, podium, dropOnNewLevel: true));
            delay += DELAY_BETWEEN_BOT_DROP_ON_NEW_LEVEL;
        }

        After(delay, () => MinionWavesManager?.Initialize());
    }

    private void OnDropBotOnWorldPoint(DropBotOnWorldPointSignal signal)
    {
        var bot = _botsInventory?.GetBotDataById(signal.BotId);
        if (bot is null || bot.IsInWorld)
        {
            return;
        }

        MergePodiumBase? podium = null;
        // A valid index in the signal wins over the ray hit. An invalid one is logged and falls
        // back to the search.
        if (signal.DropOnPodiumIndex is { } index && IsPodiumIndexValid(index))
        {
            podium = _podiums[index];
        }
        else
        {
            // A drop without a hit (the board's automatic placement) takes the empty podium nearest its point.
            podium = FindClosestEmptyPodium(signal.RayCastHit);
        }

        if (podium is null)
        {
            return;
        }

        SpawnBotOnLocation(bot, podium.Transform, dropOnNewLevel: false);
        bot.PodiumIndex = podium.Index;
        // The podium index is kept both on the bot and in its board slot, so the two must be
        // written together.
        _mergeModelRead?.GetInventorySlotData(bot.SlotIndex).SetInWorld(podium.Index);
        // The bot earns from now on; the slot's own change may come later or never (a drop from the signal alone).
        _goldService?.UpdateGoldPerSecond();
        After(DELAY_BETWEEN_BOT_DROP_AND_SHAKE, () => _cameraService?.Shake(CameraShakeType.PlaceBotOnPodium));
    }

    public void SpawnBotOnLocation(BotData bot, Transform podium, bool dropOnNewLevel)
    {
        // A bot dropped before the start-up's spawn signal is already standing; it gets no second model.
        if (_placedBots.Exists(placed => ReferenceEquals(placed.BotData, bot)))
        {
            return;
        }

        // Sound and vibration come before the model is created, so they play even when no
        // controller results.
        _audioService?.PlayAudio(UIAudioType.BotToPod);
        _vibrationService?.VibrateMulti(VIBRATION_TIMES_ON_PLACEMENT, VibrationForceType.Light, VibrationDurationType.Short);
        var controller = _botFactory?.Create(new BotFactoryCreateData(bot, podium, ReturnParticleSystem, ProjectilesTransform ?? Transform, dropOnNewLevel));
        if (controller is null)
        {
            return;
        }

        _placedBots.Add(controller);
        // The handler removes itself when it runs, so a bot that is placed again later has no
        // handler left from its earlier model.
        bot.BotRemovedFromWorld += Forget;

        void Forget()
        {
            bot.BotRemovedFromWorld -= Forget;
            _placedBots.Remove(controller);
        }
    }

    /// <summary>
    /// Without a timer service the action runs at once, whatever the delay. Otherwise destruction
    /// is checked when the time is up, so a level removed meanwhile is left alone.
    /// </summary>
    private void After(float seconds, Action action)
    {
        if (_promiseTimer is null)
        {
            action();
            return;
        }

        _promiseTimer.PromiseTimer.WaitFor(seconds).Then(() =>
        {
            if (!IsDestroyed)
            {
                action();
            }
        });
    }
}
