/*
 * Start takes the first state from the model, then tick signals keep it current until OnDestroy;
 * both paths end in ShowState, which switches the view's own object on or off.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.FireRateBooster;

/// <summary>The small mark over the world that shows the fire-rate boost's time left; hidden while no boost runs.</summary>
public sealed class FireRateIndicatorView : Behaviour
{
    private SignalBus? _signalBus;
    private FireRateModel? _fireRate;
    private bool _subscribed;

    public Text? IndicatorText { get; set; }

    [Inject]
    public void Construct(SignalBus signalBus, FireRateModel fireRate)
    {
        _signalBus = signalBus;
        _fireRate = fireRate;
    }

    protected override void Start()
    {
        if (_signalBus is not null && !_subscribed)
        {
            _signalBus.Subscribe<FireRateTimerTickSignal>(OnTick);
            _subscribed = true;
        }

        // A boost may already be running before the first tick arrives, so the model is read once
        // here. Without a model the count is 0 and the mark hides.
        ShowState(_fireRate?.BoostRemainingSeconds ?? 0);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _signalBus?.TryUnsubscribe<FireRateTimerTickSignal>(OnTick);
            _subscribed = false;
        }
    }

    private void OnTick(FireRateTimerTickSignal signal) => ShowState(signal.RemainingSeconds);

    private void ShowState(int remaining)
    {
        if (remaining <= 0)
        {
            // Hiding leaves the subscription in place, since only OnDestroy ends it, so a later
            // tick with a positive count brings the mark back.
            GameObject.SetActive(false);
            return;
        }

        if (IndicatorText is not null)
        {
            IndicatorText.Value = BoostCountdownText.Format(remaining);
        }

        GameObject.SetActive(true);
    }
}
