using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>
/// One row of the upgrades shop: the texts and mode of its catalog entry, kept current on every change of
/// either upgrade level and of the coins, and its purchase. The view draws what this holds.
/// </summary>
public sealed class UpgradesShopItemController : IDisposable
{
    public const string LEVEL_TEXT = "LEVEL";
    public const string DAMAGE_DESCRIPTION = "total damage";
    public const string DISCOUNT_DESCRIPTION = "off on all robots";

    private readonly UpgradesShopCatalog _catalog;
    private readonly IUpgradesShopModelRead _model;
    private readonly IDebuggerService _debuggerService;
    private readonly ICurrencyModelRead _currencyModel;
    private readonly SignalBus _signalBus;
    private readonly BuyUpgradeCommand.Factory _buyUpgradeFactory;
    private bool _subscribed;
    private bool _purchaseRunning;

    public UpgradesShopItemController(
        UpgradesShopCatalog catalog,
        IUpgradesShopModelRead model,
        IDebuggerService debuggerService,
        ICurrencyModelRead currencyModel,
        SignalBus signalBus,
        BuyUpgradeCommand.Factory buyUpgradeFactory)
    {
        _catalog = catalog;
        _model = model;
        _debuggerService = debuggerService;
        _currencyModel = currencyModel;
        _signalBus = signalBus;
        _buyUpgradeFactory = buyUpgradeFactory;
    }

    /// <summary>Raised after every refresh of the texts or the mode.</summary>
    public event Action? Changed;

    /// <summary>Raised once a level has really been bought through this row (the gloss plays).</summary>
    public event Action? Purchased;

    public UpgradesShopCatalogItem? Entry { get; private set; }

    public BotItemAvailabilityType Mode { get; private set; } = BotItemAvailabilityType.Locked;

    public bool IsAffordable { get; private set; }

    public string Title { get; private set; } = string.Empty;

    public string LevelText { get; private set; } = string.Empty;

    public string Description { get; private set; } = string.Empty;

    public string PriceText { get; private set; } = string.Empty;

    /// <summary>Whether the buy button takes a click: the next level, affordable, no purchase running.</summary>
    public bool CanBuy => Mode == BotItemAvailabilityType.Coins && IsAffordable && !_purchaseRunning;

    public void Start()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _model.DamageUpgradeLevelChanged += Refresh;
        _model.DiscountUpgradeLevelChanged += Refresh;
        _currencyModel.GoldValueChangedFromTo += OnGoldChanged;
    }

    public void Dispose()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        _model.DamageUpgradeLevelChanged -= Refresh;
        _model.DiscountUpgradeLevelChanged -= Refresh;
        _currencyModel.GoldValueChangedFromTo -= OnGoldChanged;
    }

    /// <summary>Binds the row to the catalog entry at the index; an index outside the catalog leaves it empty.</summary>
    public void Setup(int index)
    {
        Entry = index >= 0 && index < _catalog.Upgrades.Count ? _catalog.Upgrades[index] : null;
        Refresh();
    }

    public void Refresh()
    {
        var entry = Entry;
        if (entry is null)
        {
            return;
        }

        Title = entry.Type.ToString();
        LevelText = string.Format(CultureInfo.InvariantCulture, "{0} {1}", LEVEL_TEXT, entry.Level);
        PriceText = BigIntegerUtils.BigNumberToString(entry.Price);
        Description = DescriptionOf(entry);

        var current = CurrentLevelOf(entry.Type);
        Mode = GetUpgradeItemAvailability(current, entry.Level);
        IsAffordable = Mode == BotItemAvailabilityType.Coins && _currencyModel.GetGoldValue() >= entry.Price;
        Changed?.Invoke();
    }

    /// <summary>Buys the row's level; the promise resolves once the purchase has settled and the row is current.</summary>
    public IPromise OnBuyButtonClicked()
    {
        var entry = Entry;
        if (entry is null || _purchaseRunning)
        {
            return Promise.Resolved();
        }

        _purchaseRunning = true;
        var command = _buyUpgradeFactory.Create(new UpgradePurchaseData(entry.Level, entry.Price, CurrencyType.Coins, entry.Type));
        IPromise purchase;
        try
        {
            purchase = command.Execute();
        }
        catch (Exception exception)
        {
            purchase = Promise.Rejected(exception);
        }

        return purchase
            .Catch(exception => _debuggerService.LogError(exception))
            .Finally(() => Complete(entry, command.Outcome));
    }

    public static BotItemAvailabilityType GetUpgradeItemAvailability(int current, int required)
    {
        if (required <= current)
        {
            return BotItemAvailabilityType.Owned;
        }

        return required == current + 1 ? BotItemAvailabilityType.Coins : BotItemAvailabilityType.Locked;
    }

    private void Complete(UpgradesShopCatalogItem entry, UpgradePurchaseOutcome outcome)
    {
        _purchaseRunning = false;

        // A refused or failed purchase leaves the row as the models say, never shown as owned.
        Refresh();
        if (outcome != UpgradePurchaseOutcome.Bought)
        {
            return;
        }

        Purchased?.Invoke();
        if (entry.Type == UpgradeTypes.Damage)
        {
            _signalBus.Fire(new DamageUpgradeWasPurchasedSignal(entry.BoostPercentage));
        }
    }

    private string DescriptionOf(UpgradesShopCatalogItem entry)
    {
        switch (entry.Type)
        {
            case UpgradeTypes.Damage:
                return string.Format(CultureInfo.InvariantCulture, "+{0}% {1}", entry.BoostPercentage, DAMAGE_DESCRIPTION);
            case UpgradeTypes.Discount:
                return string.Format(CultureInfo.InvariantCulture, "{0}% {1}", entry.BoostPercentage, DISCOUNT_DESCRIPTION);
            default:
                _debuggerService.LogError("Unsupported upgradeType while trying to set Upgrade shop item's description");
                return string.Empty;
        }
    }

    private int CurrentLevelOf(UpgradeTypes type) => type switch
    {
        UpgradeTypes.Damage => _model.CurrentDamageUpgradeLevel,
        UpgradeTypes.Discount => _model.CurrentDiscountUpgradeLevel,
        _ => 0,
    };

    private void OnGoldChanged(BigInteger from, BigInteger to) => Refresh();
}
