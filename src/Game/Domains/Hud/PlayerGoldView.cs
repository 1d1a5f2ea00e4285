/*
 * Keeps the gold counter, the gold-per-second text and the coin burst in step with the currency
 * model and the signal bus. Initialize just stores the two sources; Start shows the current values
 * and then subscribes, so Initialize has to come before Start. After that a gold change runs the
 * counter and the punch, a rate change rewrites the text, and OnDestroy ends the subscriptions.
 */
using System.Numerics;
using Game.Domains.UiWidgets;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Hud;

/// <summary>The gold with its count-up and punch, the gold per second, and the coin burst on request.</summary>
public sealed class PlayerGoldView : Behaviour
{
    private ICurrencyModelRead? _currency;
    private SignalBus? _signalBus;

    public GoldTextCounterView? Counter { get; set; }

    public Text? GoldPerSecondText { get; set; }

    public HitScaler? HitScaler { get; set; }

    public CurrencyParticleEmitter? Emitter { get; set; }

    public void Initialize(ICurrencyModelRead currencyModelRead, SignalBus signalBus)
    {
        _currency = currencyModelRead;
        _signalBus = signalBus;
    }

    protected override void Start()
    {
        if (_currency is null)
        {
            return;
        }

        Counter?.SetText(_currency.GetGoldValue());
        SetGoldPerSecond(_currency.GetGoldPerSecond());
        // Removing a handler that is not attached does nothing, so each remove-then-add pair
        // leaves one subscription, and one punch per change, even if Start were called again.
        _currency.GoldValueChangedFromTo -= OnGoldChanged;
        _currency.GoldValueChangedFromTo += OnGoldChanged;
        _currency.GoldPerSecondValueChangedFromTo -= OnGoldPerSecondChanged;
        _currency.GoldPerSecondValueChangedFromTo += OnGoldPerSecondChanged;
        _signalBus?.Subscribe<GoldParticlesRequestSignal>(OnParticles);
    }

    protected override void OnDestroy()
    {
        if (_currency is not null)
        {
            _currency.GoldValueChangedFromTo -= OnGoldChanged;
            _currency.GoldPerSecondValueChangedFromTo -= OnGoldPerSecondChanged;
        }

        // Start may have returned before it subscribed, so the Try form is used here rather than
        // one that assumes a subscription.
        _signalBus?.TryUnsubscribe<GoldParticlesRequestSignal>(OnParticles);
    }

    private void OnGoldChanged(BigInteger oldGold, BigInteger newGold)
    {
        Counter?.RunTextFromTo(oldGold, newGold);
        HitScaler?.Hit();
    }

    private void OnGoldPerSecondChanged(BigInteger oldValue, BigInteger newValue) => SetGoldPerSecond(newValue);

    private void SetGoldPerSecond(BigInteger perSecond)
    {
        if (GoldPerSecondText is not null)
        {
            GoldPerSecondText.Value = BigIntegerUtils.ToFormattedString(perSecond) + " / sec";
        }
    }

    private void OnParticles(GoldParticlesRequestSignal signal) => Emitter?.Emit(signal.GoldParticlesAmount);
}
