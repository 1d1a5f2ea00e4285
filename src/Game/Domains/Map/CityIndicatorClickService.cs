/*
 * Maps the state of a tapped map marker to one reaction: a popup for a completed city, the way
 * back to the world for the current one, a tooltip signal for a locked one. It keeps nothing
 * between taps except the services it calls.
 */
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>What a tap on a marker does in each state.</summary>
public sealed class CityIndicatorClickService
{
    private readonly MapToWorldCommand.Factory _mapToWorldFactory;
    private readonly SignalBus _signalBus;
    private readonly PopupService _popupService;

    public CityIndicatorClickService(MapToWorldCommand.Factory mapToWorldFactory, SignalBus signalBus, PopupService popupService)
    {
        _mapToWorldFactory = mapToWorldFactory;
        _signalBus = signalBus;
        _popupService = popupService;
    }

    public void OnIndicatorClicked(CityIndicatorState state)
    {
        switch (state)
        {
            case CityIndicatorState.Completed:
                _popupService.ShowPopup(PopupType.CITY_CLEARED);
                break;
            case CityIndicatorState.Current:
                // Same order as in BackButtonView.OnClick: the unloading signal goes out before
                // the command that leaves the map.
                _signalBus.TryFire(new UnloadingMapSceneSignal());
                _mapToWorldFactory.Create().Execute();
                break;
            case CityIndicatorState.Locked:
                _signalBus.TryFire(new UpdateNewCityTooltipVisualStateSignal());
                break;
            // Inactive markers and states without a case of their own ignore the tap.
            case CityIndicatorState.Inactive:
            default:
                break;
        }
    }
}
