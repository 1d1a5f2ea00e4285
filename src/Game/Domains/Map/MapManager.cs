/*
 * Lays the districts out as one tall scrolling column and steers its scroll position. Initialize
 * has to hand over the services before Start runs, because Start subscribes to the indicator
 * signal, works out the padding and builds the column from them. When
 * CurrentCityIndicatorWasSetSignal arrives, its handler turns the marker's place into a scroll
 * position, moves there at once or by coroutine, and stores that position as the upper limit.
 * LateUpdate then enforces the limit, standing aside while IsFocusMoving is set.
 */
using System.Collections;
using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>The map screen: builds the list of districts (first at the bottom), focuses the current city and keeps
/// the player from scrolling past it toward later cities.</summary>
public sealed class MapManager : Behaviour
{
    public const float SCROLL_VIEW_SCREEN_FOCUS_RATIO = 0.3f;
    public const float ANIMATED_FOCUS_ON_ITEM_DURATION = 1.0f;
    public const float MAP_DRAG_END_DELAY_UNTIL_TOOLTIP_SHOW = 1.5f;
    public const float PADDING_STEP = 200f;

    private SignalBus? _signalBus;
    private ICoroutineService? _coroutineService;
    private IMapModelRead? _mapModelRead;
    private IMapCrossContextServiceRead? _mapRead;
    private MapsTabAnalyticCommand.Factory? _mapsTabFactory;
    private PromiseTimerService? _promiseTimerService;
    private DiContainer? _container;
    private IDistrictsCatalogRead? _districtsCatalog;
    private MapScreenLook _look = new();
    /// <summary>
    /// Null until the first indicator signal, and LateUpdate limits nothing during that time; each
    /// later signal replaces the value.
    /// </summary>
    private float? _maxNormalizedPosition;

    public ScrollRect? ScrollView { get; set; }

    public RectTransform? Content { get; set; }

    public float TopPadding { get; private set; }

    public float? MaxNormalizedPosition => _maxNormalizedPosition;

    public List<DistrictContainerController> Items { get; } = new();

    /// <summary>True while the animated focus glides.</summary>
    public bool IsFocusMoving { get; private set; }

    /// <summary>
    /// Start reaches these fields through null checks, so a service missing by then raises no
    /// error: its step is skipped, and without the container or catalog the list stays empty.
    /// </summary>
    public void Initialize(
        SignalBus signalBus,
        ICoroutineService coroutineService,
        IMapModelRead mapModelRead,
        IMapCrossContextServiceRead mapRead,
        MapsTabAnalyticCommand.Factory mapsTabFactory,
        PromiseTimerService promiseTimerService,
        DiContainer container,
        IDistrictsCatalogRead districtsCatalog,
        MapScreenLook look)
    {
        _signalBus = signalBus;
        _coroutineService = coroutineService;
        _mapModelRead = mapModelRead;
        _mapRead = mapRead;
        _mapsTabFactory = mapsTabFactory;
        _promiseTimerService = promiseTimerService;
        _container = container;
        _districtsCatalog = districtsCatalog;
        _look = look;
    }

    public void OnMapDragBegin() => _signalBus?.TryFire(new MapDragHasBegunSignal());

    public void OnMapDragEnd() =>
        _promiseTimerService?.PromiseTimer.WaitFor(MAP_DRAG_END_DELAY_UNTIL_TOOLTIP_SHOW)
            .Then(() => _signalBus?.TryFire(new MapDragHasEndedSignal()));

    /// <summary>Extra length at the top of the list: in the last district, room to bring its later cities down to
    /// the focus line.</summary>
    public static float ComputeTopPadding(IMapModelRead map, IMapCrossContextServiceRead mapRead)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(mapRead);
        // Any other district gets no extra length, as the districts stacked above it already leave
        // room to scroll.
        if (!mapRead.IsLastDistrict(map.CurrentDistrictId))
        {
            return 0f;
        }

        var cities = mapRead.GetDistrictModel(map.CurrentDistrictId)?.Cities ?? [];
        var index = cities.FindIndex(city => city.CityId == map.CurrentCityId);
        // One step per city that precedes the current one: index 0 gives 0 and index 3 gives 600.
        // FindIndex returns -1 for a city not in the list, which then counts as past the end, so
        // five cities give 1000.
        return PADDING_STEP * (index < 0 ? cities.Count : index);
    }

    protected override void Start()
    {
        // Subscribed before BuildList, so a signal fired while the districts are being created is
        // already heard.
        _signalBus?.Subscribe<CurrentCityIndicatorWasSetSignal>(OnCurrentCityIndicatorSetup);
        _mapsTabFactory?.Create().AddActionType(MapsTabActionType.Open).Execute();
        if (_mapModelRead is not null && _mapRead is not null)
        {
            // Must precede BuildList, which adds this value to the content height only once.
            TopPadding = ComputeTopPadding(_mapModelRead, _mapRead);
        }

        ScrollView?.OnDragBegin.AddListener(OnMapDragBegin);
        ScrollView?.OnDragEnd.AddListener(OnMapDragEnd);
        BuildList();
    }

    protected override void LateUpdate()
    {
        // The limit already holds the target while the glide runs, so without the IsFocusMoving
        // test a glide that starts above the target would be snapped to its end on the first
        // frame.
        if (ScrollView is null || _maxNormalizedPosition is not { } max || IsFocusMoving)
        {
            return;
        }

        // The small margin ignores rounding differences: with a limit of 0.4, 0.40005 is left
        // alone and 0.41 is pulled back.
        if (ScrollView.VerticalNormalizedPosition > max + 0.0001f)
        {
            ScrollView.VerticalNormalizedPosition = max;
        }
    }

    protected override void OnDestroy()
    {
        _mapsTabFactory?.Create().AddActionType(MapsTabActionType.Closed).Execute();
        _signalBus?.TryUnsubscribe<CurrentCityIndicatorWasSetSignal>(OnCurrentCityIndicatorSetup);
        ScrollView?.OnDragBegin.RemoveListener(OnMapDragBegin);
        ScrollView?.OnDragEnd.RemoveListener(OnMapDragEnd);
    }

    private void BuildList()
    {
        if (Content is null || _container is null || _districtsCatalog is null)
        {
            return;
        }

        // Running bottom edge of the next district: heights of 1100 and 900 put the first at 0,
        // the second at 1100, and leave 2000 for the content before padding.
        var y = 0f;
        for (var i = 0; i < _districtsCatalog.DistrictsModels.Count; i++)
        {
            var district = _districtsCatalog.DistrictsModels[i];
            var height = _look.Find(district.DistrictTemplate)?.Height ?? 1100f;
            var item = new GameObject("District" + district.Id, isUi: true);
            item.Transform.SetParent(Content, worldPositionStays: false);
            var rect = item.RectTransform!;
            // Anchored to the content's bottom edge and stretched across its width, so a zero X
            // size means full width and the Y position is the district's lower edge.
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(0f, height);
            rect.AnchoredPosition = new Vector2(0f, y);
            y += height;
            var controller = _container.InstantiateComponent<DistrictContainerController>(item);
            Items.Add(controller);
            controller.Reload(i);
        }

        // Padding enters only the height, after the last district, so no district shifts.
        Content.SizeDelta = new Vector2(Content.SizeDelta.X, y + TopPadding);
    }

    private void OnCurrentCityIndicatorSetup(CurrentCityIndicatorWasSetSignal signal)
    {
        if (ScrollView is null)
        {
            return;
        }

        var target = ScrollView.GetNormalizedPositionFor(
            signal.IndicatorRectTransform.GetWorldRect(), new Vector2(0.5f, SCROLL_VIEW_SCREEN_FOCUS_RATIO)).Y;
        if (signal.ShouldAnimate && _coroutineService is not null)
        {
            // Raised before the coroutine starts, so LateUpdate cannot step in between the launch
            // and the first move.
            IsFocusMoving = true;
            _coroutineService.LaunchCoroutine(MoveScrollToNewPosition(ScrollView.VerticalNormalizedPosition, target));
        }
        else
        {
            ScrollView.VerticalNormalizedPosition = target;
        }

        _maxNormalizedPosition = target;
    }

    /// <summary>
    /// Linear glide, one step per frame: from 0.2 to 0.6, half the duration gives 0.4.
    /// </summary>
    private IEnumerator MoveScrollToNewPosition(float start, float target)
    {
        var t = 0f;
        while (t < ANIMATED_FOCUS_ON_ITEM_DURATION)
        {
            ScrollView!.VerticalNormalizedPosition = Math.Clamp(start + ((target - start) * (t / ANIMATED_FOCUS_ON_ITEM_DURATION)), 0f, 1f);
            t += Time.DeltaTime;
            yield return null;
        }

        // The loop ends without having written the full distance, so the exact target is set here
        // before the limit takes over again.
        ScrollView!.VerticalNormalizedPosition = target;
        IsFocusMoving = false;
    }
}
