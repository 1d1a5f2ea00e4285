/*
 * Takes an upgrade request from a shop row to a raised level, or to an outcome that says why not.
 * Execute first compares the request with the stored level, the catalog and the balance, and
 * leaves through End when one of them rules it out. A valid request runs as a promise chain: pay,
 * raise the level, update gold per second, report, fire the signal. A failure in that chain lands
 * in a single Catch, which reads the models again to choose between Bought and Failed and to
 * decide on a refund.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>
/// Buys the next level of an upgrade for coins or gems. The promise always resolves, so a row's completion
/// follows every click; <see cref="Outcome"/> says whether a level was really bought.
/// </summary>
public sealed class BuyUpgradeCommand : Command<UpgradePurchaseData, BuyUpgradeCommand>
{
    private readonly UpgradePurchaseData _data;
    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly IUpgradesShopModelRead _upgradesModelRead;
    private readonly IUpgradesShopModelWrite _upgradesModelWrite;
    private readonly IDebuggerService _debuggerService;
    private readonly UpgradesShopCatalog _catalog;
    private readonly GoldService _goldService;
    private readonly PremiumPurchaseAnalyticCommand.Factory _premiumPurchaseAnalyticFactory;
    private readonly SignalBus _signalBus;

    public BuyUpgradeCommand(
        UpgradePurchaseData data,
        ICurrencyModelWrite currencyModelWrite,
        ICurrencyModelRead currencyModelRead,
        IUpgradesShopModelRead upgradesModelRead,
        IUpgradesShopModelWrite upgradesModelWrite,
        IDebuggerService debuggerService,
        UpgradesShopCatalog catalog,
        GoldService goldService,
        PremiumPurchaseAnalyticCommand.Factory premiumPurchaseAnalyticFactory,
        SignalBus signalBus)
    {
        _data = data;
        _currencyModelWrite = currencyModelWrite;
        _currencyModelRead = currencyModelRead;
        _upgradesModelRead = upgradesModelRead;
        _upgradesModelWrite = upgradesModelWrite;
        _debuggerService = debuggerService;
        _catalog = catalog;
        _goldService = goldService;
        _premiumPurchaseAnalyticFactory = premiumPurchaseAnalyticFactory;
        _signalBus = signalBus;
    }

    public UpgradePurchaseData Data => _data;

    /// <summary>
    /// Stays at Pending, the enum's zero value, until Execute sets it; read it after the promise
    /// has settled.
    /// </summary>
    public UpgradePurchaseOutcome Outcome { get; private set; }

    public override IPromise Execute()
    {
        // Must come first, because CurrentLevel and Balance both read _data.
        if (_data is null)
        {
            return End(UpgradePurchaseOutcome.Invalid, "Invalid purchase data params");
        }

        var current = CurrentLevel();
        // Tested before price and level, so a click on a finished row ends as AlreadyComplete and
        // logs nothing. With 10 upgrades in the catalog, a stored level of 10 stops here.
        if (current >= _catalog.GetTotalUpgradesOfType(_data.UpgradeType))
        {
            return End(UpgradePurchaseOutcome.AlreadyComplete);
        }

        // A negative price would pay the player; a request for another row than the next level would sell
        // that level at the wrong row's price.
        if (_data.CurrencyType is not (CurrencyType.Coins or CurrencyType.Gems) || _data.Price.Sign <= 0 || _data.UpgradeLevel != current + 1)
        {
            // At stored level 3 only a request for level 4 gets past this. A repeated click that
            // still asks for 4 is refused once the first has raised the level.
            return End(UpgradePurchaseOutcome.Invalid, "Invalid purchase data params");
        }

        if (Balance() - _data.Price < 0)
        {
            return End(UpgradePurchaseOutcome.NotEnoughBalance);
        }

        // Kept for the Catch below. With 1000 before and a price of 300, a balance of 700 shows
        // the payment was stored and is given back; an untouched 1000 shows it was not, and a
        // refund would hand out 300.
        var balanceBefore = Balance();
        // Starting from a resolved promise puts Pay inside the chain, so its exceptions reach
        // Catch instead of escaping Execute.
        return Promise.Resolved()
            .Then(() =>
            {
                Pay();
                RaiseLevel(current + 1);
                // Set once the level is stored. A later failure in the report or the signal does
                // not undo it, since Catch finds the level at current + 1 and keeps Bought.
                Outcome = UpgradePurchaseOutcome.Bought;
                _goldService.UpdateGoldPerSecond();
            })
            .Then(() => _premiumPurchaseAnalyticFactory.Create().AddUpgradePurchaseData(_data).Execute())
            .Then(() => _signalBus.Fire(new UpgradeBoughtSignal(_data)))
            .Catch(exception =>
            {
                _debuggerService.LogError(exception);

                // The model stores the level before its listeners run, so a throwing listener still leaves it bought.
                if (CurrentLevel() == current + 1)
                {
                    Outcome = UpgradePurchaseOutcome.Bought;
                    return;
                }

                Outcome = UpgradePurchaseOutcome.Failed;
                // The currency model also stores before its listeners run: give back a payment that was taken.
                if (Balance() == balanceBefore - _data.Price)
                {
                    Refund();
                }
            });
    }

    /// <summary>
    /// Every type other than Damage counts as the discount upgrade. RaiseLevel splits the same way
    /// and the two must stay matched, because Catch trusts this value to tell whether the level was
    /// stored.
    /// </summary>
    private int CurrentLevel() => _data.UpgradeType == UpgradeTypes.Damage
        ? _upgradesModelRead.CurrentDamageUpgradeLevel
        : _upgradesModelRead.CurrentDiscountUpgradeLevel;

    /// <summary>
    /// Treats every currency but gems as coins, so Execute calls it only after its currency guard.
    /// </summary>
    private BigInteger Balance() => _data.CurrencyType == CurrencyType.Gems
        ? new BigInteger(_currencyModelRead.GetGemsValue())
        : _currencyModelRead.GetGoldValue();

    private void Pay()
    {
        if (!ShopPayment.TryPay(_currencyModelRead, _currencyModelWrite, _data.CurrencyType, _data.Price))
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture,
                "Invalid currency type when trying to purchase {0} upgrade level {1}",
                _data.UpgradeType,
                _data.UpgradeLevel));
        }
    }

    /// <summary>
    /// Adds the price back rather than writing the old balance. The int cast mirrors the one
    /// ShopPayment used when it took the gems.
    /// </summary>
    private void Refund()
    {
        if (_data.CurrencyType == CurrencyType.Gems)
        {
            _currencyModelWrite.AddToGemsValue((int)_data.Price);
            return;
        }

        _currencyModelWrite.AddToGoldValue(_data.Price);
    }

    private void RaiseLevel(int level)
    {
        if (_data.UpgradeType == UpgradeTypes.Damage)
        {
            _upgradesModelWrite.ChangeDamageUpgradeLevel(level);
            return;
        }

        _upgradesModelWrite.ChangeDiscountUpgradeLevel(level);
    }

    /// <summary>
    /// Ends a request before any payment. Refusals that are part of normal play pass no error and
    /// stay out of the log.
    /// </summary>
    private IPromise End(UpgradePurchaseOutcome outcome, string? error = null)
    {
        Outcome = outcome;
        if (error is not null)
        {
            _debuggerService.LogError(error);
        }

        return Promise.Resolved();
    }
}
