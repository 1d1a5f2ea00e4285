/*
 * Runs the purchase of a district as one promise chain. CheckBeforeStart looks up the district
 * model, and Chain then completes the old district's visuals, unveils the new one and focuses its
 * first city. A view, marker or city missing in those steps ends the chain before Applier.Apply.
 * Two fields carry results between stages: _district from the check and _nextCityId from
 * FocusFirstCity.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>Buys the next district from the last city of one: the old district looks completed, the new one is
/// unveiled and its first city becomes current, then the payment, the position and the level change together
/// and the map closes. Progress reaches the store at the next save point.</summary>
public sealed class BuyNextDistrictInMapCommand : MapPurchaseCommand<NextDistrictPurchaseData, BuyNextDistrictInMapCommand>
{
    /// <summary>
    /// Seconds the map stays open once the purchase is applied, before the command that returns to
    /// the world runs.
    /// </summary>
    public const float DELAY_UNTIL_UNLOAD_SCENE = 3.0f;
    public const string InvalidDataMessage = "Invalid next district purchase data";
    public const string NoDistrictModelMessage = "District Catalog does not contain distric model with id {0}";
    public const string NoDistrictViewMessage = "Map Service does not contain distric view with id {0}";

    private readonly NextDistrictPurchaseData _data;
    private readonly IDistrictsCatalogRead _districtsCatalog;
    private readonly IMapModelRead _mapModelRead;
    private readonly ICoroutineService _coroutineService;
    /// <summary>
    /// Filled by CheckBeforeStart, which has to succeed before Chain runs, since Chain uses it
    /// without a null check.
    /// </summary>
    private DistrictModel? _district;
    /// <summary>
    /// Stays 0 until FocusFirstCity has run; the Apply step after it reads the stored id.
    /// </summary>
    private int _nextCityId;

    public BuyNextDistrictInMapCommand(
        NextDistrictPurchaseData data,
        MapPurchaseServices services,
        IDistrictsCatalogRead districtsCatalog,
        IMapModelRead mapModelRead,
        ICoroutineService coroutineService)
        : base(services, InvalidDataMessage)
    {
        _data = data;
        _districtsCatalog = districtsCatalog;
        _mapModelRead = mapModelRead;
        _coroutineService = coroutineService;
    }

    protected override bool IsValid => _data.IsValid;

    protected override BigInteger Price => _data.Price;

    protected override Exception? CheckBeforeStart()
    {
        _district = _districtsCatalog.GetDistrictModel(_data.DistrictId);
        return _district is null ? new InvalidOperationException(Format(NoDistrictModelMessage, _data.DistrictId)) : null;
    }

    protected override void FireStarted() => Services.SignalBus.TryFire(new NewDistrictBuyFlowStartedSignal());

    protected override void FireFailed() => Services.SignalBus.TryFire(new NewDistrictBuyFlowFailedSignal());

    private static string Format(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);

    /// <summary>
    /// CurrentDistrictId is read before Apply, while the model still names the district being left.
    /// Both views are looked up inside their own steps, so an exception from View rejects the chain
    /// instead of escaping from this method.
    /// </summary>
    protected override IPromise Chain() =>
        Services.MapService.GetCurrentCityIndicator()
            .Then(marker => marker.SwitchToCompletedState())
            .Then(() => View(_mapModelRead.CurrentDistrictId).SetDistrictVisualsAsCompleted())
            .Then(() => Unveil(View(_data.DistrictId)))
            .Then(() => FocusFirstCity(_district!))
            // Everything that can fail without effect has run: from here the purchase is done.
            .Then(() => Services.Applier.Apply(_data.DistrictId, _nextCityId, _data.Price, resetKillsAlways: true))
            .Then(() => Services.WorldLoaderService.SwitchLevel())
            .Then(() => { SendMapAction(DurationTrackerType.NewDistrictBought, finishedDistrict: true); })
            .Then(() => Services.NewAreaPopupsService.ResetNewDistrictPopupState())
            .Then(() => Services.PromiseTimerService.PromiseTimer.WaitFor(DELAY_UNTIL_UNLOAD_SCENE))
            .Then(() => Services.MapToWorldFactory.Create().Execute())
            .Then(() => Services.SignalBus.TryFire(new UnloadingMapSceneSignal()))
            .Then(() => Services.SignalBus.TryFire(new SpawnBotsInLevelSignal(true)));

    /// <summary>
    /// The map service finds views by string, so id 3 is looked up as "3" in the invariant culture.
    /// A view that is missing, null or already destroyed counts as not found and throws, so callers
    /// need no null check.
    /// </summary>
    private DistrictView View(int districtId)
    {
        if (!Services.MapService.TryGetDistrictView(districtId.ToString(CultureInfo.InvariantCulture), out var view) || view is null || view.IsDestroyed)
        {
            throw new InvalidOperationException(Format(NoDistrictViewMessage, districtId));
        }

        return view;
    }

    /// <summary>
    /// Whichever ends first lets the chain go on: the promise handed to the view's routine, or a
    /// timer half a second longer than the transition.
    /// </summary>
    private IPromise Unveil(DistrictView view)
    {
        Services.AudioService.PlayAudio(UIAudioType.PanToDistrict);
        var unveiled = new Promise();
        _coroutineService.LaunchCoroutine(view.SwitchLockedDistrictToCurrent(unveiled));
        // The unveiling runs on frames; if the frame routines stop, its own length still ends the wait.
        return Promise.Race(unveiled, Services.PromiseTimerService.PromiseTimer.WaitFor(DistrictView.TRANSITION_TIME + 0.5f));
    }

    /// <summary>
    /// Takes the first entry of the district's city list as the new current city and stores its id
    /// for Apply. An empty list or a missing marker gives a rejected promise, so the chain stops
    /// before the payment.
    /// </summary>
    private IPromise FocusFirstCity(DistrictModel district)
    {
        if (district.Cities.Count == 0)
        {
            return Promise.Rejected(new InvalidOperationException(Format(NoDistrictModelMessage, _data.DistrictId)));
        }

        _nextCityId = district.Cities[0].CityId;
        var marker = Services.MapService.GetCityIndicator(MapUtils.ConstructCityIdentifier(_data.DistrictId, _nextCityId));
        if (marker is null)
        {
            return Promise.Rejected(new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture, MapService.NoCurrentMarkerMessage, MapUtils.ConstructCityIdentifier(_data.DistrictId, _nextCityId))));
        }

        // The signal needs a RectTransform; for a marker without one it is left out and the marker
        // still becomes current.
        if (marker.Transform is Platform.Engine.RectTransform rect)
        {
            Services.SignalBus.TryFire(new CurrentCityIndicatorWasSetSignal(rect, true));
        }

        return marker.SwitchToCurrentState();
    }
}
