/*
 * Keeps the markers and district views that the map registers, and answers questions about cities
 * by combining them with the map model and the district data. Markers are stored under the text
 * MapUtils.ConstructCityIdentifier makes from district and city ids, so they must be registered
 * before the look-ups can find them. Look-ups returning promises go through Find or WithDistrict,
 * which log a miss and reject. The constructor also subscribes to the next-district request, and
 * Dispose ends that subscription.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>The map screen's registries of city markers and district views, the look-ups the purchases make, the
/// moves of the player's position, and the district purchase asked for by the next-district offer.</summary>
public sealed class MapService : IMapServiceRead, IDisposable
{
    public const string NoCurrentMarkerMessage = "Could not find CityIndicatorController in Current state by the name {0} in mapService";
    public const string NoLockedMarkerMessage = "Could not find CityIndicatorController in Locked state by the name {0} in mapService";
    public const string NoInactiveMarkerMessage = "Could not find CityIndicatorController in Inactive state by the name {0} in mapService";
    public const string NoDistrictMessage = "Could not find District model with Id {0} in _districtsCatalog";

    private readonly IDebuggerService _debuggerService;
    private readonly IMapModelRead _mapModelRead;
    private readonly IMapModelWrite _mapModelWrite;
    private readonly IMapCrossContextServiceRead _mapRead;
    private readonly BuyNextDistrictInMapCommand.Factory _buyNextDistrictFactory;
    private readonly SignalBus _signalBus;
    /// <summary>
    /// Keys must have the form MapUtils.ConstructCityIdentifier produces, because Find and
    /// GetNextCityPrice build theirs with it.
    /// </summary>
    private readonly Dictionary<string, CityIndicatorController> _cityIndicatorControllers = new();
    private readonly Dictionary<string, DistrictView> _districtsViews = new();

    public MapService(
        IDebuggerService debuggerService,
        IMapModelRead mapModelRead,
        IMapModelWrite mapModelWrite,
        IMapCrossContextServiceRead mapRead,
        BuyNextDistrictInMapCommand.Factory buyNextDistrictFactory,
        SignalBus signalBus)
    {
        _debuggerService = debuggerService;
        _mapModelRead = mapModelRead;
        _mapModelWrite = mapModelWrite;
        _mapRead = mapRead;
        _buyNextDistrictFactory = buyNextDistrictFactory;
        _signalBus = signalBus;
        _signalBus.Subscribe<BuyNextDistrictRequestSignal>(BuyNextDistrict);
    }

    public IReadOnlyDictionary<string, CityIndicatorController> CityIndicators => _cityIndicatorControllers;

    /// <summary>
    /// The first registration wins: a second marker under the same identifier is logged and
    /// dropped, and the stored one stays.
    /// </summary>
    public void SaveCityIndicator(string identifier, CityIndicatorController marker)
    {
        if (!_cityIndicatorControllers.TryAdd(identifier, marker))
        {
            _debuggerService.LogError("Tried to save CityIndicatorController " + identifier + " but it already exists in the dictionary");
        }
    }

    public void SaveDistrictViews(string districtId, DistrictView view)
    {
        if (!_districtsViews.TryAdd(districtId, view))
        {
            _debuggerService.LogError("Tried to save DistrictView of district " + districtId + " but it already exists in the registry");
        }
    }

    /// <summary>
    /// Returns null for an unknown identifier and logs nothing, unlike the promise look-ups below.
    /// </summary>
    public CityIndicatorController? GetCityIndicator(string identifier) =>
        _cityIndicatorControllers.GetValueOrDefault(identifier);

    /// <summary>The view of a district; an id never registered throws.</summary>
    public DistrictView GetDistrictView(string districtId) => _districtsViews[districtId];

    public bool TryGetDistrictView(string districtId, out DistrictView? view) => _districtsViews.TryGetValue(districtId, out view);

    /// <summary>
    /// Reads the position at the moment of the call, so asking before or after UpdateCurrentCityId
    /// gives different markers.
    /// </summary>
    public IPromise<CityIndicatorController> GetCurrentCityIndicator() =>
        Find(_mapModelRead.CurrentDistrictId, _mapModelRead.CurrentCityId, NoCurrentMarkerMessage);

    /// <summary>
    /// The marker's state is not examined: this look-up and its two neighbours differ only in the
    /// ids they search and the message logged on a miss.
    /// </summary>
    public IPromise<CityIndicatorController> GetLockedCityIndicator(int districtId, int cityId) =>
        Find(districtId, cityId, NoLockedMarkerMessage);

    /// <summary>
    /// Takes the city before the wanted one: passing 3 looks for city 4. After a district's last
    /// city no such marker is registered under normal numbering, and the promise is rejected.
    /// </summary>
    public IPromise<CityIndicatorController> GetFirstInactiveCityIndicator(int districtId, int cityId) =>
        Find(districtId, cityId + 1, NoInactiveMarkerMessage);

    /// <summary>
    /// Last means last in the list, not the highest id. The count test comes first because indexing
    /// from the end of an empty list would throw; an empty district answers false.
    /// </summary>
    public IPromise<bool> IsLastCityOnDistrict(int districtId, int cityId) =>
        WithDistrict(districtId, district => district.Cities.Count > 0 && district.Cities[^1].CityId == cityId);

    /// <summary>
    /// True when no city of the district carries the id: with cities 1 to 3, 4 gives true and 2
    /// gives false. An empty district gives true.
    /// </summary>
    public IPromise<bool> HasFinishedDistrict(int districtId, int cityId) =>
        WithDistrict(districtId, district => district.Cities.All(city => city.CityId != cityId));

    public void UpdateCurrentCityId(int cityId) => _mapModelWrite.ChangeCurrentCityId(cityId);

    public void UpdateCurrentDistrictId(int districtId) => _mapModelWrite.ChangeCurrentDistrictId(districtId);

    /// <summary>
    /// Takes the district id after the current one as the next. The promise is not handed to
    /// anyone, so a rejection is logged here or it would go unnoticed.
    /// </summary>
    public void BuyNextDistrict()
    {
        var data = new NextDistrictPurchaseData(_mapModelRead.CurrentDistrictId + 1, _mapRead.GetNextDistrictPrice());
        _buyNextDistrictFactory.Create(data).Execute().Catch(exception => _debuggerService.LogError(exception));
    }

    /// <summary>
    /// Zero is also the answer when the next id has no registered marker or the marker has no
    /// model, as can happen at the district's last city, so it does not prove that a city is free.
    /// </summary>
    public BigInteger GetNextCityPrice()
    {
        var marker = GetCityIndicator(MapUtils.ConstructCityIdentifier(_mapModelRead.CurrentDistrictId, _mapModelRead.CurrentCityId + 1));
        return marker?.CityModel?.Price ?? BigInteger.Zero;
    }

    public void Dispose() => _signalBus.TryUnsubscribe<BuyNextDistrictRequestSignal>(BuyNextDistrict);

    /// <summary>
    /// Logs the miss itself and rejects with the same text, so callers need not log it to leave a
    /// trace.
    /// </summary>
    private IPromise<CityIndicatorController> Find(int districtId, int cityId, string format)
    {
        var identifier = MapUtils.ConstructCityIdentifier(districtId, cityId);
        if (_cityIndicatorControllers.TryGetValue(identifier, out var marker))
        {
            return Promise<CityIndicatorController>.Resolved(marker);
        }

        var message = string.Format(CultureInfo.InvariantCulture, format, identifier);
        _debuggerService.LogError(message);
        return Promise<CityIndicatorController>.Rejected(new InvalidOperationException(message));
    }

    /// <summary>
    /// The question is put to the district only when its model exists, so the lambdas passed in
    /// need no null check.
    /// </summary>
    private IPromise<bool> WithDistrict(int districtId, Func<DistrictModel, bool> answer)
    {
        var district = _mapRead.GetDistrictModel(districtId);
        if (district is not null)
        {
            return Promise<bool>.Resolved(answer(district));
        }

        var message = string.Format(CultureInfo.InvariantCulture, NoDistrictMessage, districtId);
        _debuggerService.LogError(message);
        return Promise<bool>.Rejected(new InvalidOperationException(message));
    }
}
