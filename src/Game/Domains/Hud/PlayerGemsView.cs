using Game.Domains.UiWidgets;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Hud;

/// <summary>
/// The gems with their count-up and punch, and the gem burst on request. It follows the model while it is
/// enabled: it subscribes on enable, unsubscribes on disable and shows the current gems again on enable, so the
/// count never goes stale after the HUD was hidden.
/// </summary>
public sealed class PlayerGemsView : Behaviour
{
    private ICurrencyModelRead? _currency;
    private SignalBus? _signalBus;
    private bool _subscribed;

    public TextCounterView? Counter { get; set; }

    public HitScaler? HitScaler { get; set; }

    public CurrencyParticleEmitter? Emitter { get; set; }

    public void Initialize(ICurrencyModelRead currencyModelRead, SignalBus signalBus)
    {
        _currency = currencyModelRead;
        _signalBus = signalBus;
        // Injected after the view woke and enabled, so it catches up here.
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        if (_currency is null || _subscribed)
        {
            return;
        }

        _subscribed = true;
        Counter?.SetText(_currency.GetGemsValue());
        _currency.GemsValueChangedFromTo += OnGemsChanged;
        _signalBus?.Subscribe<GemParticlesRequestSignal>(OnParticles);
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        if (_currency is not null)
        {
            _currency.GemsValueChangedFromTo -= OnGemsChanged;
        }

        _signalBus?.TryUnsubscribe<GemParticlesRequestSignal>(OnParticles);
    }

    private void OnGemsChanged(int oldGems, int newGems)
    {
        Counter?.RunTextFromTo(oldGems, newGems);
        HitScaler?.Hit();
    }

    private void OnParticles(GemParticlesRequestSignal signal) => Emitter?.Emit(signal.GemParticlesAmount);
}
