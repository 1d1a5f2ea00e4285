/*
 * Holds a marker's state and ties each allowed switch to the end of the view's clip. The SetCity
 * methods apply a state without checks, while the Switch methods first test the state the marker
 * comes from. OnTransitionAnimationCompleted then resolves the promise of the latest switch.
 */
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>The state of one city marker and its guarded transitions; each allowed transition resolves when the
/// marker's animation reports its end.</summary>
public sealed class CityIndicatorStateController
{
    public const string IllegalSwitchMessage =
        "Illegal city indicator state switch: Tried to switch to {0} state, but previous state was {1}, which makes it Illegal";

    private CityIndicatorView? _indicatorView;
    private Promise? _transitionAnimationPromise;

    /// <summary>
    /// Starts as Completed, the enum's zero value, from which every switch is refused until a
    /// SetCity method has run.
    /// </summary>
    public CityIndicatorState IndicatorState { get; private set; }

    public void SetViews(CityIndicatorView view) => _indicatorView = view;

    public void SetCityAsInactive() => Set(CityIndicatorState.Inactive, v => v.SetCityAsInactive());

    public void SetCityAsCompleted() => Set(CityIndicatorState.Completed, v => v.SetCityAsCompleted());

    public void SetCityAsLocked() => Set(CityIndicatorState.Locked, v => v.SetCityAsLocked());

    public void SetCityAsCurrent() => Set(CityIndicatorState.Current, v => v.SetCityAsCurrent());

    public IPromise SwitchToLockedState() =>
        Switch(CityIndicatorState.Locked, IndicatorState == CityIndicatorState.Inactive, SetCityAsLocked);

    public IPromise SwitchToCurrentState() =>
        Switch(CityIndicatorState.Current, IndicatorState is CityIndicatorState.Locked or CityIndicatorState.Inactive, SetCityAsCurrent);

    public IPromise SwitchToCompletedState() =>
        Switch(CityIndicatorState.Completed, IndicatorState == CityIndicatorState.Current, SetCityAsCompleted);

    public void OnTransitionAnimationCompleted()
    {
        var pending = _transitionAnimationPromise;
        // Cleared before resolving, so a continuation that starts another switch keeps its new
        // promise.
        _transitionAnimationPromise = null;
        // There is nothing to resolve when the clip was started by a plain SetCity call.
        if (pending is { State: PromiseState.Pending })
        {
            pending.Resolve();
        }
    }

    /// <summary>
    /// The caller works out the allowed flag from the old state, before apply overwrites it.
    /// </summary>
    private IPromise Switch(CityIndicatorState target, bool allowed, Action apply)
    {
        var pending = new Promise();
        _transitionAnimationPromise = pending;
        if (!allowed)
        {
            return Promise.Rejected(new InvalidOperationException(string.Format(
                System.Globalization.CultureInfo.InvariantCulture, IllegalSwitchMessage, target, IndicatorState)));
        }

        // The promise is already stored, so even an end reported during this call would find it.
        apply();
        return pending;
    }

    private void Set(CityIndicatorState state, Action<CityIndicatorView> trigger)
    {
        if (_indicatorView is not null)
        {
            trigger(_indicatorView);
        }

        IndicatorState = state;
    }
}
