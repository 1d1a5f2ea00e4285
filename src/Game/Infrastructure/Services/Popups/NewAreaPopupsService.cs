/*
 * Compares the gold after each change with a stored target price, and answers with a popup the
 * first time and with map button signals afterwards. Being subscribed to the gold event is itself
 * the on/off switch: a boss summon click and an open popup detach the handler, and the end of
 * either attaches it again. The target price is refreshed only by Initialize and the two reset
 * methods, so after a move to another city or district it stays at the old value until a reset is
 * called.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Popups;

/// <summary>
/// The first time the gold reaches the price of the next city (or district, after a district's last city) the
/// new-area popup is shown and the map button marked; the mark goes when the gold falls below the price again.
/// Gold changes are ignored while the map is open and during a boss encounter.
/// </summary>
public sealed class NewAreaPopupsService : IInitializable, IDisposable
{
    private readonly ICurrencyModelRead _currency;
    private readonly IMapCrossContextServiceRead _map;
    private readonly SceneNavigationService.SceneNavigationService _sceneNavigation;
    private readonly PopupService _popupService;
    private readonly SignalBus _signalBus;
    private readonly IDebuggerService _debuggerService;
    /// <summary>
    /// Set once the popup's promise has resolved and cleared by the matching reset; city and
    /// district are tracked apart.
    /// </summary>
    private bool _wasNewCityPopupDisplayed;
    private bool _wasNewDistrictPopupDisplayed;
    /// <summary>
    /// Zero or less means there is no price to wait for, and gold changes are then ignored.
    /// </summary>
    private BigInteger _targetPrice;

    public NewAreaPopupsService(
        ICurrencyModelRead currencyModelRead,
        IMapCrossContextServiceRead mapCrossContextServiceRead,
        SceneNavigationService.SceneNavigationService sceneNavigationService,
        PopupService popupService,
        SignalBus signalBus,
        IDebuggerService debuggerService)
    {
        _currency = currencyModelRead;
        _map = mapCrossContextServiceRead;
        _sceneNavigation = sceneNavigationService;
        _popupService = popupService;
        _signalBus = signalBus;
        _debuggerService = debuggerService;
    }

    public void Initialize()
    {
        StartWatching();
        _signalBus.Subscribe<BossSummonButtonClickedSignal>(StopWatching);
        _signalBus.Subscribe<BossKilledSequenceEndedSignal>(StartWatching);
        _signalBus.Subscribe<BossSequenceEndedSignal>(StartWatching);
        _signalBus.Subscribe<BossWheelCancelledSignal>(StartWatching);
        // Until this runs the target is zero, so a gold change arriving earlier does nothing.
        UpdateTargetPrice();
    }

    public void Dispose()
    {
        StopWatching();
        _signalBus.TryUnsubscribe<BossSummonButtonClickedSignal>(StopWatching);
        _signalBus.TryUnsubscribe<BossKilledSequenceEndedSignal>(StartWatching);
        _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(StartWatching);
        _signalBus.TryUnsubscribe<BossWheelCancelledSignal>(StartWatching);
    }

    /// <summary>
    /// Allows the city popup to show once more, removes the mark and reads the price anew, for the
    /// area that now comes next.
    /// </summary>
    public void ResetNewCityPopupState()
    {
        _wasNewCityPopupDisplayed = false;
        _signalBus.TryFire(new HideNewCityIndicationOnMapButtonSignal());
        UpdateTargetPrice();
    }

    public void ResetNewDistrictPopupState()
    {
        _wasNewDistrictPopupDisplayed = false;
        _signalBus.TryFire(new HideNewDistrictIndicationOnMapButtonSignal());
        UpdateTargetPrice();
    }

    private void StartWatching()
    {
        // Several signals and the end of a popup lead here, possibly in a row; removing first
        // keeps the handler attached just once.
        _currency.GoldValueChangedFromTo -= OnGoldChanged;
        _currency.GoldValueChangedFromTo += OnGoldChanged;
    }

    private void StopWatching() => _currency.GoldValueChangedFromTo -= OnGoldChanged;

    private void UpdateTargetPrice() =>
        _targetPrice = _map.IsCurrentCityLastOnDistrict() ? _map.GetNextDistrictPrice() : _map.GetNextCityPrice();

    /// <summary>
    /// Only the new amount counts, not the crossing, so a price reached while nobody was watching
    /// is noticed at the next change. With a price of 500, going from 480 to 520 shows the popup,
    /// falling to 450 removes the mark, and rising to 510 brings back the mark without a popup.
    /// </summary>
    private void OnGoldChanged(BigInteger oldGold, BigInteger newGold)
    {
        if (_sceneNavigation.IsSceneLoaded(SceneId.MapScene) || _targetPrice <= 0)
        {
            return;
        }

        var type = _map.IsCurrentCityLastOnDistrict() ? PopupType.NEW_DISTRICT : PopupType.NEW_CITY;
        var shown = type == PopupType.NEW_DISTRICT ? _wasNewDistrictPopupDisplayed : _wasNewCityPopupDisplayed;
        if (newGold >= _targetPrice)
        {
            if (shown)
            {
                FireDisplay(type);
            }
            else if (!Platform.Engine.Input.GetMouseButton(0) && Platform.Engine.Input.TouchCount == 0)
            {
                // Never while the player's hand is on the screen: the popup would take the press meant for the
                // board. Gold keeps changing with every kill, so it shows at the next change after the release.
                ShowPopup(type);
            }

            return;
        }

        // The mark first appears together with the popup, so before that there is none to remove.
        if (shown)
        {
            FireHide(type);
        }
    }

    private void ShowPopup(PopupType type)
    {
        // The flag is set only when the promise resolves, so a gold change in the meantime would
        // ask for the same popup again. Watching resumes whether the popup succeeds or fails.
        StopWatching();
        _popupService.ShowPopup(type)
            .Then(() =>
            {
                // Reached only on success: after a failure the flag stays false and a later gold
                // change can try again.
                FireDisplay(type);
                if (type == PopupType.NEW_DISTRICT)
                {
                    _wasNewDistrictPopupDisplayed = true;
                }
                else
                {
                    _wasNewCityPopupDisplayed = true;
                }
            })
            .Catch(exception => _debuggerService.LogError(exception))
            .Finally(StartWatching);
    }

    private void FireDisplay(PopupType type)
    {
        if (type == PopupType.NEW_DISTRICT)
        {
            _signalBus.TryFire(new DisplayNewDistrictIndicationOnMapButtonSignal());
        }
        else
        {
            _signalBus.TryFire(new DisplayNewCityIndicationOnMapButtonSignal());
        }
    }

    /// <summary>
    /// Leaves the displayed flag set, which lets the mark return later without the popup.
    /// </summary>
    private void FireHide(PopupType type)
    {
        if (type == PopupType.NEW_DISTRICT)
        {
            _signalBus.TryFire(new HideNewDistrictIndicationOnMapButtonSignal());
        }
        else
        {
            _signalBus.TryFire(new HideNewCityIndicationOnMapButtonSignal());
        }
    }
}
