/*
 * Places one city's marker in the player's progress and keeps its tooltip in step with gold and
 * map drags. Initialize has to hand over the services before Start runs, since Setup skips its
 * work without them. Start hooks up the handlers and then calls Setup, which picks the state from
 * the district and city ids and registers the marker with the map service. The state lives in the
 * state controller and is drawn by the view, whose clip end travels back through
 * OnTransitionAnimationCompleted to settle a switch's promise. A drag or a change of gold touches
 * the tooltip only in the Locked state.
 */
using System.Numerics;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>One city's marker on the map: sets its state from the player's position, reacts to taps, carries the
/// new-city tooltip with its buy button, and plays the state changes a purchase asks for.</summary>
public sealed class CityIndicatorController : Behaviour
{
    public const float DELAY_TIME_UNTIL_SHOWING_TOOLTIP = 1.0f;

    /// <summary>
    /// The tooltip sits 200 units above the marker. Between anchored rects only X and Y are used;
    /// the fallback adds the whole vector to the local position.
    /// </summary>
    private static readonly Vector3 OffsetVector = new(0f, 200f, 0f);

    private DiContainer? _container;
    private MapService? _mapService;
    private IMapModelRead? _mapModelRead;
    private ICurrencyModelRead? _currencyModelRead;
    private BuyNextCityInMapCommand.Factory? _buyNextCityFactory;
    private SignalBus? _signalBus;
    private IDebuggerService? _debuggerService;
    private PromiseTimerService? _promiseTimerService;
    private CityIndicatorClickService? _clickService;
    private AudioService? _audioService;
    private CityIndicatorStateController? _stateController;
    private MapScreenLook _look = new();
    /// <summary>
    /// Stays empty until Register runs; it is the marker's key at the map service and part of the
    /// error text of a switch tried without a state controller.
    /// </summary>
    private string _cityIdentifier = string.Empty;
    /// <summary>
    /// Null until the delayed setup has run. A value here also stops a second tooltip from being
    /// created when Setup runs again.
    /// </summary>
    private NewCityTooltipView? _newCityTooltip;
    private bool _mapIsBeingDragged;

    public CityIndicatorView? IndicatorView { get; set; }

    public CityModel? CityModel { get; set; }

    public GameObject? NewCityTooltipTemplate { get; set; }

    /// <summary>
    /// Without a state controller this reads Completed, so the handlers that test for Locked leave
    /// the tooltip alone.
    /// </summary>
    public CityIndicatorState State => _stateController?.IndicatorState ?? CityIndicatorState.Completed;

    public NewCityTooltipView? Tooltip => _newCityTooltip;

    public BigInteger CityCost => CityModel?.Price ?? BigInteger.Zero;

    public void Initialize(
        DiContainer container,
        MapService mapService,
        IMapModelRead mapModelRead,
        ICurrencyModelRead currencyModelRead,
        BuyNextCityInMapCommand.Factory buyNextCityFactory,
        SignalBus signalBus,
        IDebuggerService debuggerService,
        PromiseTimerService promiseTimerService,
        CityIndicatorClickService clickService,
        AudioService audioService,
        CityIndicatorStateController stateController,
        MapScreenLook look)
    {
        _container = container;
        _mapService = mapService;
        _mapModelRead = mapModelRead;
        _currencyModelRead = currencyModelRead;
        _buyNextCityFactory = buyNextCityFactory;
        _signalBus = signalBus;
        _debuggerService = debuggerService;
        _promiseTimerService = promiseTimerService;
        _clickService = clickService;
        _audioService = audioService;
        _stateController = stateController;
        _look = look;
    }

    public IPromise SwitchToLockedState() => Transition(c => c.SwitchToLockedState());

    public IPromise SwitchToCurrentState() => Transition(c => c.SwitchToCurrentState());

    public IPromise SwitchToCompletedState() => Transition(c => c.SwitchToCompletedState());

    public void OnTransitionAnimationCompleted() => _stateController?.OnTransitionAnimationCompleted();

    public void Setup()
    {
        SetupState();
        Register();
    }

    public void DisableClicks() => IndicatorView?.DisableClicks();

    protected override void Start()
    {
        if (_currencyModelRead is not null)
        {
            // Removing each handler before adding it keeps it registered once even if Start runs
            // again, so one tap or one change of gold is handled once.
            _currencyModelRead.GoldValueChangedFromTo -= RefreshLockedStateVisuals;
            _currencyModelRead.GoldValueChangedFromTo += RefreshLockedStateVisuals;
        }

        if (IndicatorView is not null)
        {
            IndicatorView.IndicatorClicked -= OnIndicatorClicked;
            IndicatorView.IndicatorClicked += OnIndicatorClicked;
            IndicatorView.TransitionAnimationEnded -= OnTransitionAnimationCompleted;
            IndicatorView.TransitionAnimationEnded += OnTransitionAnimationCompleted;
        }

        _signalBus?.TryUnsubscribe<MapDragHasBegunSignal>(OnMapDragBegin);
        _signalBus?.Subscribe<MapDragHasBegunSignal>(OnMapDragBegin);
        _signalBus?.TryUnsubscribe<MapDragHasEndedSignal>(OnMapDragEnd);
        _signalBus?.Subscribe<MapDragHasEndedSignal>(OnMapDragEnd);
        // Comes after the view's events are hooked up, because setting a state starts the view's
        // clip and the end of that clip is reported through them.
        Setup();
    }

    protected override void OnDestroy()
    {
        if (_currencyModelRead is not null)
        {
            _currencyModelRead.GoldValueChangedFromTo -= RefreshLockedStateVisuals;
        }

        if (IndicatorView is not null)
        {
            IndicatorView.IndicatorClicked -= OnIndicatorClicked;
            IndicatorView.TransitionAnimationEnded -= OnTransitionAnimationCompleted;
        }

        // The tooltip hangs under the marker's parent, not under the marker, so it would outlive
        // the marker if it were not destroyed here.
        if (_newCityTooltip is not null)
        {
            if (_newCityTooltip.ButtonView is not null)
            {
                _newCityTooltip.ButtonView.BuyButtonClicked -= OnBuyButtonClick;
            }

            Platform.Engine.Object.Destroy(_newCityTooltip.GameObject);
            _newCityTooltip = null;
        }

        _signalBus?.TryUnsubscribe<MapDragHasBegunSignal>(OnMapDragBegin);
        _signalBus?.TryUnsubscribe<MapDragHasEndedSignal>(OnMapDragEnd);
    }

    /// <summary>A transition whose clip never reports its end is taken as ended after the clip's length, so a
    /// purchase waiting on it cannot hang.</summary>
    private IPromise Transition(Func<CityIndicatorStateController, IPromise> transition)
    {
        // Taps are shut off before the switch is tried and stay off even if it is refused; nothing
        // in this class turns them on again.
        DisableClicks();
        if (_stateController is null)
        {
            return Promise.Rejected(new InvalidOperationException("The city marker " + _cityIdentifier + " was never set up."));
        }

        var animation = transition(_stateController);
        // With no timer, only the view's report of the clip's end can resolve the switch.
        if (_promiseTimerService is null)
        {
            return animation;
        }

        // Whichever settles first decides, the clip's end or the timer. A refused switch is
        // already rejected at this point, so its error passes on without waiting. A negative
        // duration counts as 0.
        return Promise.Race(animation, _promiseTimerService.PromiseTimer.WaitFor(Math.Max(0f, _look.MarkerTransitionSeconds)));
    }

    /// <summary>
    /// Compares districts first, and cities only within the current district. With the player at
    /// district 2, city 3, all of district 1 is Completed; in district 2, city 2 is Completed, 3
    /// Current, 4 Locked and 5 Inactive; all of district 3 is Inactive.
    /// </summary>
    private void SetupState()
    {
        if (_stateController is null || _mapModelRead is null || CityModel is null)
        {
            return;
        }

        // The view has to be handed over before a state is set, because the state controller draws
        // only on a view it already has.
        if (IndicatorView is not null)
        {
            _stateController.SetViews(IndicatorView);
        }

        var d = CityModel.DistrictId;
        var c = CityModel.CityId;
        var currentDistrict = _mapModelRead.CurrentDistrictId;
        var currentCity = _mapModelRead.CurrentCityId;
        if (d > currentDistrict)
        {
            _stateController.SetCityAsInactive();
        }
        else if (d < currentDistrict)
        {
            _stateController.SetCityAsCompleted();
        }
        else if (c == currentCity + 1)
        {
            _stateController.SetCityAsLocked();
            // Nothing cancels this delay when the marker goes away, so SetupNewCityTooltip checks
            // for that itself once it is called.
            _promiseTimerService?.PromiseTimer.WaitFor(DELAY_TIME_UNTIL_SHOWING_TOOLTIP).Then(SetupNewCityTooltip);
        }
        else if (c == currentCity)
        {
            _stateController.SetCityAsCurrent();
            _audioService?.PlayAudio(UIAudioType.CurrentCity);
            if (Transform is RectTransform rect)
            {
                _signalBus?.TryFire(new CurrentCityIndicatorWasSetSignal(rect, false));
            }
        }
        else if (c < currentCity)
        {
            _stateController.SetCityAsCompleted();
        }
        else
        {
            _stateController.SetCityAsInactive();
        }
    }

    private void Register()
    {
        if (CityModel is null || _mapService is null)
        {
            return;
        }

        // The key is built from the district id and then the city id, so cities with the same
        // number in different districts need both to be told apart.
        _cityIdentifier = MapUtils.ConstructCityIdentifier(CityModel.DistrictId, CityModel.CityId);
        _mapService.SaveCityIndicator(_cityIdentifier, this);
    }

    /// <summary>
    /// Called a second after the marker was set as Locked, so it has to check that the marker still
    /// exists and that an earlier call has not already made the tooltip.
    /// </summary>
    private void SetupNewCityTooltip()
    {
        if (GameObject.IsDestroyed || _newCityTooltip is not null || NewCityTooltipTemplate is null || _container is null)
        {
            return;
        }

        // Created as a sibling of the marker, so the pop that scales the marker does not scale the
        // bubble with it.
        var tooltip = _container.InstantiatePrefabForComponent<NewCityTooltipView>(NewCityTooltipTemplate, Transform.Parent);
        _newCityTooltip = tooltip;
        // The bubble may reach past its own district's picture: that district is drawn last, so no later one covers it.
        GetComponentInParent<DistrictContainerController>()?.Transform.SetAsLastSibling();
        if (tooltip.Transform is RectTransform tooltipRect && Transform is RectTransform markerRect)
        {
            // Same anchoring as the marker, so the offset is from the marker and not from the picture's centre.
            tooltipRect.AnchorMin = markerRect.AnchorMin;
            tooltipRect.AnchorMax = markerRect.AnchorMax;
            tooltipRect.AnchoredPosition = markerRect.AnchoredPosition + new Vector2(OffsetVector.X, OffsetVector.Y);
        }
        else
        {
            // Unless both sides have rect transforms there are no anchors to copy, so the offset
            // is taken from the marker's local position.
            tooltip.Transform.LocalPosition = Transform.LocalPosition + OffsetVector;
        }

        tooltip.Transform.LocalScale = Vector3.One;
        _audioService?.PlayAudio(UIAudioType.CityPopup);
        // Runs before the shown signal is fired, so the availability the signal carries is read
        // after the active or inactive look was chosen.
        SetupNewCityTooltipVisuals();
        if (tooltip.ButtonView is not null)
        {
            tooltip.ButtonView.BuyButtonClicked -= OnBuyButtonClick;
            tooltip.ButtonView.BuyButtonClicked += OnBuyButtonClick;
            _signalBus?.Fire(new NewCityTooltipShownSignal(tooltip.ButtonView.Transform, tooltip.IsAvailableForPurchase));
        }
    }

    /// <summary>
    /// Called on creation and on each change of gold while Locked; until the tooltip exists it
    /// returns at once. Gold equal to the price is enough: at a price of 100, 99 gives the inactive
    /// look and 100 the active one.
    /// </summary>
    private void SetupNewCityTooltipVisuals()
    {
        if (_newCityTooltip is null || CityModel is null || _currencyModelRead is null)
        {
            return;
        }

        _newCityTooltip.SetEnemiesMultiplier(CityModel.EnemyMultiplier);
        if (_currencyModelRead.GetGoldValue() < CityModel.Price)
        {
            _newCityTooltip.SetInactivePrice(CityModel.Price);
            _newCityTooltip.ShowAsInactive();
            return;
        }

        _newCityTooltip.ButtonView?.SetPrice(CityModel.Price);
        _newCityTooltip.ShowAsActive();
    }

    /// <summary>
    /// Both amounts are ignored, as the visuals read the current gold from the model.
    /// </summary>
    private void RefreshLockedStateVisuals(BigInteger from, BigInteger to)
    {
        if (State == CityIndicatorState.Locked)
        {
            SetupNewCityTooltipVisuals();
        }
    }

    /// <summary>
    /// Only starts the purchase. The marker's state is not touched here; it changes through the
    /// SwitchTo methods, and a rejected purchase ends in the log.
    /// </summary>
    private void OnBuyButtonClick()
    {
        if (CityModel is null || _buyNextCityFactory is null)
        {
            return;
        }

        // The city id goes before the district id here, the reverse of the order used for the city
        // identifier.
        var data = new NextCityPurchaseData(CityModel.CityId, CityModel.DistrictId, CityModel.Price);
        _buyNextCityFactory.Create(data).Execute().Catch(exception => _debuggerService?.LogError(exception));
    }

    private void OnIndicatorClicked()
    {
        // A tap during a drag is dropped, so moving the map by a marker does not count as choosing
        // it.
        if (_mapIsBeingDragged)
        {
            return;
        }

        _clickService?.OnIndicatorClicked(State);
    }

    private void OnMapDragBegin()
    {
        // Raised in every state, since it guards the taps of all markers, while only a Locked one
        // has a tooltip to hide.
        _mapIsBeingDragged = true;
        if (State == CityIndicatorState.Locked)
        {
            _newCityTooltip?.HideTooltip();
        }
    }

    private void OnMapDragEnd()
    {
        if (State == CityIndicatorState.Locked)
        {
            _newCityTooltip?.ShowToolTip();
        }

        _mapIsBeingDragged = false;
    }
}
