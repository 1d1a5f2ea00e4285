/*
 * Checks how buying a shop upgrade ends: refused, bought, already complete or failed. A test
 * builds a fixture board, sets balances and levels on it, and calls Buy, which has the board's
 * factory create the command and executes it at once. It then reads the outcome from the command
 * and the effects from the same board: balance, levels, signals, logged errors and reported
 * events. Balances, levels and listeners have to be in place before Buy, since the purchase has
 * run by the time it returns.
 */
using System.Numerics;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Tests.Domains.MainUiPanel;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Commands.ShopCommands;

public sealed class BuyUpgradeCommandTests
{
    /// <summary>
    /// Columns are level, price, currency and expected outcome, judged against 5000 coins, 50 gems
    /// and damage level 0. Level 2 is invalid because the next level to buy is 1. The two balance
    /// rows miss by exactly one: 5001 against 5000 coins and 51 against 50 gems.
    /// </summary>
    public static TheoryData<int, long, CurrencyType, UpgradePurchaseOutcome> Refusals => new()
    {
        { 1, 0, CurrencyType.Coins, UpgradePurchaseOutcome.Invalid },
        { 1, -2000, CurrencyType.Coins, UpgradePurchaseOutcome.Invalid },
        { 1, 2000, CurrencyType.RV, UpgradePurchaseOutcome.Invalid },
        { 1, 2000, CurrencyType.None, UpgradePurchaseOutcome.Invalid },
        { 2, 2000, CurrencyType.Coins, UpgradePurchaseOutcome.Invalid },
        { 1, 5001, CurrencyType.Coins, UpgradePurchaseOutcome.NotEnoughBalance },
        { 1, 51, CurrencyType.Gems, UpgradePurchaseOutcome.NotEnoughBalance },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_resolves_with_its_outcome_and_changes_nothing(
        int level, long price, CurrencyType currency, UpgradePurchaseOutcome expected)
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("5000", 50);
        var bought = Count<UpgradeBoughtSignal>(board);

        var (command, promise) = Buy(board, level, price, currency, UpgradeTypes.Damage);

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal(expected, command.Outcome);
        Assert.Equal(0, board.Upgrades.CurrentDamageUpgradeLevel);
        Assert.Equal((new BigInteger(5000), 50), (board.Currency.GetGoldValue(), board.Currency.GetGemsValue()));
        Assert.Equal(0, bought());
        // Works in both directions: an invalid request has to log the message, while a plain
        // shortage of money must not.
        Assert.Equal(expected == UpgradePurchaseOutcome.Invalid, board.Debugger.Errors.Any(line => line.Contains("Invalid purchase data params", StringComparison.Ordinal)));
        Assert.Empty(board.Popups);
    }

    [Theory]
    [InlineData(UpgradeTypes.Damage)]
    [InlineData(UpgradeTypes.Discount)]
    public void A_purchase_pays_raises_only_its_type_by_one_reports_and_fires_the_signal(UpgradeTypes type)
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("6000", 0);
        // Discount level comes first, damage level second. The bought type starts at 1 so that
        // level 2 is its next step, and the other starts at 0 to show that it stays put.
        board.Upgrades.Initialize(type == UpgradeTypes.Discount ? 1 : 0, type == UpgradeTypes.Damage ? 1 : 0);
        var signals = new List<UpgradeBoughtSignal>();
        board.Get<SignalBus>().Subscribe<UpgradeBoughtSignal>(signals.Add);

        var (command, promise) = Buy(board, 2, 5000, CurrencyType.Coins, type);

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal(UpgradePurchaseOutcome.Bought, command.Outcome);
        Assert.Equal(new BigInteger(1000), board.Currency.GetGoldValue());
        Assert.Equal(type == UpgradeTypes.Damage ? (0, 2) : (2, 0), (board.Upgrades.CurrentDiscountUpgradeLevel, board.Upgrades.CurrentDamageUpgradeLevel));
        Assert.Same(command.Data, Assert.Single(signals).UpgradePurchaseData);
        var (name, properties) = Assert.Single(board.Events, e => e.Name == "Premium_Purchase");
        Assert.Equal($"Upgrade.{type}.2", (string?)properties["ItemType"]);
        Assert.Equal("Coins", (string?)properties["PriceType"]);
    }

    [Fact]
    public void A_complete_upgrade_takes_no_further_purchase()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("100000", 0);
        // Damage level 2 is already complete. The 100000 coins cover the price of 1000, so the
        // refusal comes from the level and not from the balance.
        board.Upgrades.Initialize(0, 2);

        var (command, _) = Buy(board, 3, 1000, CurrencyType.Coins, UpgradeTypes.Damage);

        Assert.Equal(UpgradePurchaseOutcome.AlreadyComplete, command.Outcome);
        Assert.Equal(2, board.Upgrades.CurrentDamageUpgradeLevel);
        Assert.Equal(new BigInteger(100000), board.Currency.GetGoldValue());
    }

    [Fact]
    public void A_failure_before_the_level_rose_is_logged_refunded_and_reported_as_failed()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("5000", 0);
        var failOnce = true;
        // Throws on the first change of gold, which is the debit, and lets later ones pass.
        // Without the flag the refund, which changes gold again, would hit the same exception.
        // Attached after Initialize, so the one throw is left for the purchase.
        board.Currency.GoldValueChangedFromTo += (_, _) =>
        {
            if (failOnce)
            {
                failOnce = false;
                throw new InvalidOperationException("gold listener broke");
            }
        };

        var (command, promise) = Buy(board, 1, 2000, CurrencyType.Coins, UpgradeTypes.Damage);

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal(UpgradePurchaseOutcome.Failed, command.Outcome);
        Assert.Equal(0, board.Upgrades.CurrentDamageUpgradeLevel);
        Assert.Equal(new BigInteger(5000), board.Currency.GetGoldValue());
        Assert.Contains(board.Debugger.Errors, line => line.Contains("gold listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_after_the_level_rose_is_logged_and_still_counts_as_bought()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("5000", 0);
        // Thrown once the level is already 1, so the command keeps both sides of the deal: 5000 -
        // 2000 leaves 3000 coins and nothing is refunded.
        board.Upgrades.DamageUpgradeLevelChanged += () => throw new InvalidOperationException("level listener broke");

        var (command, _) = Buy(board, 1, 2000, CurrencyType.Coins, UpgradeTypes.Damage);

        Assert.Equal(UpgradePurchaseOutcome.Bought, command.Outcome);
        Assert.Equal((1, new BigInteger(3000)), (board.Upgrades.CurrentDamageUpgradeLevel, board.Currency.GetGoldValue()));
        Assert.Contains(board.Debugger.Errors, line => line.Contains("level listener broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns a reader and not a number: both lambdas share the captured variable, so a call made
    /// after the purchase sees the signals fired since.
    /// </summary>
    internal static Func<int> Count<TSignal>(BoardServicesFixture board)
    {
        var count = 0;
        board.Get<SignalBus>().Subscribe<TSignal>(() => count++);
        return () => count;
    }

    private static (BuyUpgradeCommand Command, IPromise Promise) Buy(
        BoardServicesFixture board, int level, long price, CurrencyType currency, UpgradeTypes type)
    {
        var command = board.Get<BuyUpgradeCommand.Factory>().Create(new UpgradePurchaseData(level, new BigInteger(price), currency, type));
        return (command, command.Execute());
    }
}
