/*
 * Bundles the services that MapPurchaseCommand and its subclasses reach through their Services
 * property, so a purchase takes one constructor argument in place of many. It holds references and
 * has no logic; the properties are set once in the constructor.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.LoadLevelService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>What both map purchases (the next city, the next district) work with.</summary>
public sealed class MapPurchaseServices
{
    public MapPurchaseServices(
        MapService mapService,
        IDebuggerService debuggerService,
        ICurrencyModelRead currencyModelRead,
        MapPurchaseApplier applier,
        PopupService popupService,
        MapActionAnalyticCommand.Factory mapActionFactory,
        PromiseTimerService promiseTimerService,
        NewAreaPopupsService newAreaPopupsService,
        MapToWorldCommand.Factory mapToWorldFactory,
        SignalBus signalBus,
        AudioService audioService,
        DurationTrackerService durationTrackerService,
        WorldLoaderService worldLoaderService,
        IInputLockService<SceneId> inputLockService)
    {
        MapService = mapService;
        DebuggerService = debuggerService;
        CurrencyModelRead = currencyModelRead;
        Applier = applier;
        PopupService = popupService;
        MapActionFactory = mapActionFactory;
        PromiseTimerService = promiseTimerService;
        NewAreaPopupsService = newAreaPopupsService;
        MapToWorldFactory = mapToWorldFactory;
        SignalBus = signalBus;
        AudioService = audioService;
        DurationTrackerService = durationTrackerService;
        WorldLoaderService = worldLoaderService;
        InputLockService = inputLockService;
    }

    public MapService MapService { get; }

    public IDebuggerService DebuggerService { get; }

    /// <summary>
    /// Read access only: the command uses it to turn a purchase away before input is locked, while
    /// the payment itself goes through Applier.
    /// </summary>
    public ICurrencyModelRead CurrencyModelRead { get; }

    /// <summary>
    /// Compares gold with price again at the moment of paying, since the command's own check
    /// happens earlier, and restores the old state if a step throws.
    /// </summary>
    public MapPurchaseApplier Applier { get; }

    public PopupService PopupService { get; }

    public MapActionAnalyticCommand.Factory MapActionFactory { get; }

    public PromiseTimerService PromiseTimerService { get; }

    public NewAreaPopupsService NewAreaPopupsService { get; }

    public MapToWorldCommand.Factory MapToWorldFactory { get; }

    public SignalBus SignalBus { get; }

    public AudioService AudioService { get; }

    /// <summary>
    /// SendMapAction reads the seconds of a tracker and then resets it, so the order matters:
    /// resetting first would lose the time to be reported.
    /// </summary>
    public DurationTrackerService DurationTrackerService { get; }

    public WorldLoaderService WorldLoaderService { get; }

    /// <summary>
    /// The command requests the lock for MapScene after its checks have passed and releases it with
    /// the same key in Finally, on success and on failure alike.
    /// </summary>
    public IInputLockService<SceneId> InputLockService { get; }
}
