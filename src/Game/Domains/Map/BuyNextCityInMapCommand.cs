using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.LoadLevelService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>Buys the next city of the district: the markers change with their animations, then the payment, the
/// position and the world level change together, the map closes, the new city is announced and the progress saved.</summary>
public sealed class BuyNextCityInMapCommand : Command<NextCityPurchaseData, BuyNextCityInMapCommand>
{
    public const float DELAY_TIME_BETWEEN_ANIMATIONS = 0.5f;
    public const string InvalidDataMessage = "Invalid next city purchase data";

    private readonly NextCityPurchaseData _data;
    private readonly MapService _mapService;
    private readonly IDebuggerService _debuggerService;
    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly MapPurchaseApplier _applier;
    private readonly PopupService _popupService;
    private readonly MapActionAnalyticCommand.Factory _mapActionFactory;
    private readonly PromiseTimerService _promiseTimerService;
    private readonly NewAreaPopupsService _newAreaPopupsService;
    private readonly MapToWorldCommand.Factory _mapToWorldFactory;
    private readonly SignalBus _signalBus;
    private readonly AudioService _audioService;
    private readonly DurationTrackerService _durationTrackerService;
    private readonly IProgressSaveService _progressSaveService;
    private readonly WorldLoaderService _worldLoaderService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private InputLockKey? _lockKey;
    private bool _finishedDistrict;

    public BuyNextCityInMapCommand(
        NextCityPurchaseData data,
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
        IProgressSaveService progressSaveService,
        WorldLoaderService worldLoaderService,
        IInputLockService<SceneId> inputLockService)
    {
        _data = data;
        _mapService = mapService;
        _debuggerService = debuggerService;
        _currencyModelRead = currencyModelRead;
        _applier = applier;
        _popupService = popupService;
        _mapActionFactory = mapActionFactory;
        _promiseTimerService = promiseTimerService;
        _newAreaPopupsService = newAreaPopupsService;
        _mapToWorldFactory = mapToWorldFactory;
        _signalBus = signalBus;
        _audioService = audioService;
        _durationTrackerService = durationTrackerService;
        _progressSaveService = progressSaveService;
        _worldLoaderService = worldLoaderService;
        _inputLockService = inputLockService;
    }

    public override IPromise Execute()
    {
        if (!_data.IsValid)
        {
            _debuggerService.LogError(InvalidDataMessage);
            return Promise.Resolved();
        }

        if (_currencyModelRead.GetGoldValue() - _data.Price < 0)
        {
            _popupService.ShowPopup(PopupType.NOT_ENOUGH_COINS);
            return Promise.Resolved();
        }

        _signalBus.TryFire(new NewCityBuyFlowStartedSignal());
        _audioService.PlayAudio(UIAudioType.BuyButtonMap);
        _inputLockService.RequestInputLockByIds([SceneId.MapScene], ref _lockKey, "Execute");
        return Chain()
            .Catch(OnFailed)
            .Finally(() => _inputLockService.UnlockInputWithKey(_lockKey));
    }

    private IPromise Chain() =>
        _mapService.GetCurrentCityIndicator()
            .Then(marker => marker.SwitchToCompletedState())
            .Then(Wait)
            .Then(() => _audioService.PlayAudio(UIAudioType.CityLockOpen))
            .Then(() => _mapService.GetLockedCityIndicator(_data.DistrictId, _data.CityId).Then(marker => marker.SwitchToCurrentState()))
            .Then(Wait)
            .Then(() => _mapService.HasFinishedDistrict(_data.DistrictId, _data.CityId).Then(finished => { _finishedDistrict = finished; }))
            .Then(() => _mapService.IsLastCityOnDistrict(_data.DistrictId, _data.CityId).Then(LockFollowingCity))
            .Then(SendAnalytics)
            // Everything that can fail without effect has run: from here the purchase is done.
            .Then(() => _applier.Apply(_finishedDistrict ? _data.DistrictId + 1 : _data.DistrictId, _data.CityId, _data.Price, resetKillsAlways: false))
            .Then(() => _worldLoaderService.SwitchLevel())
            .Then(() => _newAreaPopupsService.ResetNewCityPopupState())
            .Then(Wait)
            .Then(() => _mapToWorldFactory.Create().Execute())
            .Then(() => _signalBus.TryFire(new UnloadingMapSceneSignal()))
            .Then(Wait)
            .Then(() => _popupService.ShowPopup(PopupType.UNLOCKED_CITY))
            .Then(() => _signalBus.TryFire(new SpawnBotsInLevelSignal(true)))
            .Then(() => _progressSaveService.SaveProgress());

    private IPromise Wait() => _promiseTimerService.PromiseTimer.WaitFor(DELAY_TIME_BETWEEN_ANIMATIONS);

    private IPromise LockFollowingCity(bool isLast) =>
        isLast
            ? Promise.Resolved()
            : _mapService.GetFirstInactiveCityIndicator(_data.DistrictId, _data.CityId).Then(marker => marker.SwitchToLockedState());

    private IPromise SendAnalytics()
    {
        var seconds = _durationTrackerService.GetSecondsSinceLast(DurationTrackerType.NewCityBought);
        _durationTrackerService.Reset(DurationTrackerType.NewCityBought);
        return _mapActionFactory.Create().AddCityAndDistrictData(_finishedDistrict, _data.Price, seconds).Execute();
    }

    private void OnFailed(Exception exception)
    {
        _signalBus.TryFire(new NewCityBuyFlowFailedSignal());
        _popupService.ShowPopup(PopupType.PURCHASE_FAILED);
        _debuggerService.LogError(exception);
    }
}
