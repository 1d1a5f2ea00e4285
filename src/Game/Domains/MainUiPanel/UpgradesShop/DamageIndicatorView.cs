/*
 * Shows the damage boost as text from two sources: Start looks up the level already bought in the
 * catalog, and later purchase signals bring their own percentage. Both end in Show, which writes
 * the text and activates the object. The subscription is kept until OnDestroy, also while the
 * object is hidden.
 */
using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>The small mark over the world that shows the bought damage upgrade; hidden until one is bought.</summary>
public sealed class DamageIndicatorView : Behaviour
{
    /// <summary>
    /// A boost of 25 reads "+25% Damage".
    /// </summary>
    public const string TEXT_FORMAT = "+{0}% Damage";

    private SignalBus? _signalBus;
    private IUpgradesShopModelRead? _upgrades;
    private UpgradesShopCatalog? _catalog;
    private bool _subscribed;

    public Text? IndicatorText { get; set; }

    [Inject]
    public void Construct(SignalBus signalBus, IUpgradesShopModelRead upgrades, UpgradesShopCatalog catalog)
    {
        _signalBus = signalBus;
        _upgrades = upgrades;
        _catalog = catalog;
    }

    protected override void Start()
    {
        // Comes before the level test, which may hide the object and return; the signal is what
        // brings it back.
        if (_signalBus is not null && !_subscribed)
        {
            _signalBus.Subscribe<DamageUpgradeWasPurchasedSignal>(OnDamageBought);
            _subscribed = true;
        }

        // A missing model counts as level 0, which hides the mark.
        var level = _upgrades?.CurrentDamageUpgradeLevel ?? 0;
        if (level <= 0)
        {
            GameObject.SetActive(false);
            return;
        }

        if (_catalog?.GetCatalogItem(UpgradeTypes.Damage, level) is { } entry)
        {
            Show(entry.BoostPercentage);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _signalBus?.TryUnsubscribe<DamageUpgradeWasPurchasedSignal>(OnDamageBought);
            _subscribed = false;
        }
    }

    private void OnDamageBought(DamageUpgradeWasPurchasedSignal signal) => Show(signal.DamageBoost);

    private void Show(int percentage)
    {
        if (IndicatorText is not null)
        {
            IndicatorText.Value = string.Format(CultureInfo.InvariantCulture, TEXT_FORMAT, percentage);
        }

        // Needed after a hidden start; on an active object it changes nothing.
        GameObject.SetActive(true);
    }
}
