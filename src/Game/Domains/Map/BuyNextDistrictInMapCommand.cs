using System.Globalization;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.LoadLevelService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>Buys the next district from the last city of one: the old district looks completed, the new one is
/// unveiled and its first city becomes current, then the payment, the position and the level change together
/// and the map closes. Progress reaches the store at the next save point.</summary>
public sealed class BuyNextDistrictInMapCommand : Command<NextDistrictPurchaseData, BuyNextDistrictInMapCommand>
{
    public const float DELAY_UNTIL_UNLOAD_SCENE = 3.0f;
    public const string InvalidDataMessage = "Invalid next district purchase data";
    public const string NoDistrictModelMessage = "District Catalog does not contain distric model with id {0}";
    public const string NoDistrictViewMessage = "Map Service does not contain distric view with id {0}";

    private readonly NextDistrictPurchaseData _data;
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
    private readonly WorldLoaderService _worldLoaderService;
    private readonly IDistrictsCatalogRead _districtsCatalog;
    private readonly IMapModelRead _mapModelRead;
    private readonly ICoroutineService _coroutineService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private InputLockKey? _lockKey;
    private int _nextCityId;

    public BuyNextDistrictInMapCommand(
        NextDistrictPurchaseData data,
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
        IDistrictsCatalogRead districtsCatalog,
        IMapModelRead mapModelRead,
        ICoroutineService coroutineService,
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
        _worldLoaderService = worldLoaderService;
        _districtsCatalog = districtsCatalog;
        _mapModelRead = mapModelRead;
        _coroutineService = coroutineService;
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

        var district = _districtsCatalog.GetDistrictModel(_data.DistrictId);
        if (district is null)
        {
            return Promise.Rejected(new InvalidOperationException(Format(NoDistrictModelMessage, _data.DistrictId)));
        }

        _signalBus.TryFire(new NewDistrictBuyFlowStartedSignal());
        _audioService.PlayAudio(UIAudioType.BuyButtonMap);
        _inputLockService.RequestInputLockByIds([SceneId.MapScene], ref _lockKey, "Execute");
        return Chain(district)
            .Catch(OnFailed)
            .Finally(() => _inputLockService.UnlockInputWithKey(_lockKey));
    }

    private static string Format(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);

    private IPromise Chain(DistrictModel district) =>
        _mapService.GetCurrentCityIndicator()
            .Then(marker => marker.SwitchToCompletedState())
            .Then(() => View(_mapModelRead.CurrentDistrictId).SetDistrictVisualsAsCompleted())
            .Then(() => Unveil(View(_data.DistrictId)))
            .Then(() => FocusFirstCity(district))
            // Everything that can fail without effect has run: from here the purchase is done.
            .Then(() => _applier.Apply(_data.DistrictId, _nextCityId, _data.Price, resetKillsAlways: true))
            .Then(() => _worldLoaderService.SwitchLevel())
            .Then(SendAnalytics)
            .Then(() => _newAreaPopupsService.ResetNewDistrictPopupState())
            .Then(() => _promiseTimerService.PromiseTimer.WaitFor(DELAY_UNTIL_UNLOAD_SCENE))
            .Then(() => _mapToWorldFactory.Create().Execute())
            .Then(() => _signalBus.TryFire(new UnloadingMapSceneSignal()))
            .Then(() => _signalBus.TryFire(new SpawnBotsInLevelSignal(true)));

    private DistrictView View(int districtId)
    {
        if (!_mapService.TryGetDistrictView(districtId.ToString(CultureInfo.InvariantCulture), out var view) || view is null || view.IsDestroyed)
        {
            throw new InvalidOperationException(Format(NoDistrictViewMessage, districtId));
        }

        return view;
    }

    private IPromise Unveil(DistrictView view)
    {
        _audioService.PlayAudio(UIAudioType.PanToDistrict);
        var unveiled = new Promise();
        _coroutineService.LaunchCoroutine(view.SwitchLockedDistrictToCurrent(unveiled));
        // The unveiling runs on frames; if the frame routines stop, its own length still ends the wait.
        return Promise.Race(unveiled, _promiseTimerService.PromiseTimer.WaitFor(DistrictView.TRANSITION_TIME + 0.5f));
    }

    private IPromise FocusFirstCity(DistrictModel district)
    {
        if (district.Cities.Count == 0)
        {
            return Promise.Rejected(new InvalidOperationException(Format(NoDistrictModelMessage, _data.DistrictId)));
        }

        _nextCityId = district.Cities[0].CityId;
        var marker = _mapService.GetCityIndicator(MapUtils.ConstructCityIdentifier(_data.DistrictId, _nextCityId));
        if (marker is null)
        {
            return Promise.Rejected(new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture, MapService.NoCurrentMarkerMessage, MapUtils.ConstructCityIdentifier(_data.DistrictId, _nextCityId))));
        }

        if (marker.Transform is Platform.Engine.RectTransform rect)
        {
            _signalBus.TryFire(new CurrentCityIndicatorWasSetSignal(rect, true));
        }

        return marker.SwitchToCurrentState();
    }

    private void SendAnalytics()
    {
        var seconds = _durationTrackerService.GetSecondsSinceLast(DurationTrackerType.NewDistrictBought);
        _durationTrackerService.Reset(DurationTrackerType.NewDistrictBought);
        _mapActionFactory.Create().AddCityAndDistrictData(true, _data.Price, seconds).Execute();
    }

    private void OnFailed(Exception exception)
    {
        _signalBus.TryFire(new NewDistrictBuyFlowFailedSignal());
        _popupService.ShowPopup(PopupType.PURCHASE_FAILED);
        _debuggerService.LogError(exception);
    }
}
