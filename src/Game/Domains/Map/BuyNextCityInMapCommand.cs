/*
 * Runs the purchase of a city as one promise chain, in which a step starts only after the one
 * before it has resolved. The marker steps and look-ups come first, so a rejection there ends the
 * chain before Applier.Apply is reached. After Apply the level switches, the map closes, a popup
 * announces the city, a signal asks for bots and progress is saved. The overrides give the base
 * class the validity, the price and the start and failure signals.
 */
using System.Numerics;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>Buys the next city of the district: the markers change with their animations, then the payment, the
/// position and the world level change together, the map closes, the new city is announced and the progress saved.</summary>
public sealed class BuyNextCityInMapCommand : MapPurchaseCommand<NextCityPurchaseData, BuyNextCityInMapCommand>
{
    /// <summary>
    /// In seconds. The chain waits four times, which adds 2 seconds to the animations' own length.
    /// </summary>
    public const float DELAY_TIME_BETWEEN_ANIMATIONS = 0.5f;
    public const string InvalidDataMessage = "Invalid next city purchase data";

    private readonly NextCityPurchaseData _data;
    private readonly IProgressSaveService _progressSaveService;
    /// <summary>
    /// Set by the HasFinishedDistrict step. Later steps read it inside lambdas, so they see that
    /// result and not the initial false.
    /// </summary>
    private bool _finishedDistrict;

    public BuyNextCityInMapCommand(NextCityPurchaseData data, MapPurchaseServices services, IProgressSaveService progressSaveService)
        : base(services, InvalidDataMessage)
    {
        _data = data;
        _progressSaveService = progressSaveService;
    }

    protected override bool IsValid => _data.IsValid;

    protected override BigInteger Price => _data.Price;

    protected override void FireStarted() => Services.SignalBus.TryFire(new NewCityBuyFlowStartedSignal());

    protected override void FireFailed() => Services.SignalBus.TryFire(new NewCityBuyFlowFailedSignal());

    /// <summary>
    /// Apply gets the next district id when this city finishes the district: for district 2 and
    /// city 5 it receives 3 and 5, otherwise 2 and 5. The city id is passed on unchanged either
    /// way.
    /// </summary>
    protected override IPromise Chain() =>
        Services.MapService.GetCurrentCityIndicator()
            .Then(marker => marker.SwitchToCompletedState())
            .Then(Wait)
            .Then(() => Services.AudioService.PlayAudio(UIAudioType.CityLockOpen))
            .Then(() => Services.MapService.GetLockedCityIndicator(_data.DistrictId, _data.CityId).Then(marker => marker.SwitchToCurrentState()))
            .Then(Wait)
            .Then(() => Services.MapService.HasFinishedDistrict(_data.DistrictId, _data.CityId).Then(finished => { _finishedDistrict = finished; }))
            .Then(() => Services.MapService.IsLastCityOnDistrict(_data.DistrictId, _data.CityId).Then(LockFollowingCity))
            .Then(() => SendMapAction(DurationTrackerType.NewCityBought, _finishedDistrict))
            // Everything that can fail without effect has run: from here the purchase is done.
            .Then(() => Services.Applier.Apply(_finishedDistrict ? _data.DistrictId + 1 : _data.DistrictId, _data.CityId, _data.Price, resetKillsAlways: false))
            .Then(() => Services.WorldLoaderService.SwitchLevel())
            .Then(() => Services.NewAreaPopupsService.ResetNewCityPopupState())
            .Then(Wait)
            .Then(() => Services.MapToWorldFactory.Create().Execute())
            .Then(() => Services.SignalBus.TryFire(new UnloadingMapSceneSignal()))
            .Then(Wait)
            .Then(() => Services.PopupService.ShowPopup(PopupType.UNLOCKED_CITY))
            .Then(() => Services.SignalBus.TryFire(new SpawnBotsInLevelSignal(true)))
            .Then(() => _progressSaveService.SaveProgress());

    private IPromise Wait() => Services.PromiseTimerService.PromiseTimer.WaitFor(DELAY_TIME_BETWEEN_ANIMATIONS);

    /// <summary>
    /// After the last city nothing is left to lock, so the step resolves at once. Otherwise the
    /// first inactive marker becomes locked, the state in which a tap fires the tooltip signal.
    /// </summary>
    private IPromise LockFollowingCity(bool isLast) =>
        isLast
            ? Promise.Resolved()
            : Services.MapService.GetFirstInactiveCityIndicator(_data.DistrictId, _data.CityId).Then(marker => marker.SwitchToLockedState());
}
