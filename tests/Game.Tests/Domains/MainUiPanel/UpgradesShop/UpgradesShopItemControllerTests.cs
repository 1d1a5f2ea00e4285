/*
 * Tests the controller behind one row of the upgrades shop without any view, against the fixture's
 * currency, upgrade levels and catalog. Row creates a controller through the container, starts it
 * and binds it to a catalog index. Tests then click or change the models and compare the row's
 * mode, its events and the damage signal. Rows made from the same fixture share its models, which
 * is how a purchase on one row changes another.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Domains.MainUiPanel.UpgradesShop;

public sealed class UpgradesShopItemControllerTests
{
    // Fixture catalog order: Discount 1, Discount 2, Damage 1, Damage 2.
    private const int Discount1 = 0;
    private const int Discount2 = 1;
    private const int Damage1 = 2;
    private const int Damage2 = 3;

    /// <summary>
    /// Each case holds a catalog index followed by the title, level and description expected for
    /// it.
    /// </summary>
    public static TheoryData<int, string, string, string> Texts => new()
    {
        { Discount1, "Discount", "LEVEL 1", "10% off on all robots" },
        { Discount2, "Discount", "LEVEL 2", "25% off on all robots" },
        { Damage1, "Damage", "LEVEL 1", "+25% total damage" },
        { Damage2, "Damage", "LEVEL 2", "+50% total damage" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_row_shows_its_type_level_boost_and_price(int index, string title, string level, string description)
    {
        using var board = new BoardServicesFixture();
        using var row = Row(board, index);

        Assert.Equal((title, level, description), (row.Title, row.LevelText, row.Description));
        Assert.Equal(BigIntegerUtils.BigNumberToString(board.UpgradesCatalog.Upgrades[index].Price), row.PriceText);
    }

    [Fact]
    public void With_no_level_bought_the_first_row_is_buyable_and_the_second_locked()
    {
        using var board = new BoardServicesFixture();
        // The coins cover either row, so the second one is held back by the missing first level
        // and not by its price.
        board.Currency.Initialize("100000", 0);
        using var first = Row(board, Damage1);
        using var second = Row(board, Damage2);

        Assert.Equal((BotItemAvailabilityType.Coins, true), (first.Mode, first.CanBuy));
        Assert.Equal((BotItemAvailabilityType.Locked, false), (second.Mode, second.CanBuy));
    }

    [Fact]
    public void Buying_a_damage_level_owns_its_row_opens_the_next_and_announces_the_boost()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("100000", 0);
        var boosts = new List<int>();
        // Subscribing before the click is needed to catch the boost, since the list records
        // signals only as they are fired.
        board.Get<SignalBus>().Subscribe<DamageUpgradeWasPurchasedSignal>(signal => boosts.Add(signal.DamageBoost));
        using var first = Row(board, Damage1);
        using var second = Row(board, Damage2);
        var glosses = 0;
        first.Purchased += () => glosses++;

        Assert.Equal(PromiseState.Resolved, first.OnBuyButtonClicked().State);

        Assert.Equal(BotItemAvailabilityType.Owned, first.Mode);
        Assert.Equal(BotItemAvailabilityType.Coins, second.Mode);
        // The signal carries the boost as a whole percentage, matching the row's text of 25% total
        // damage.
        Assert.Equal(new[] { 25 }, boosts);
        Assert.Equal(1, glosses);
        // The first damage level costs 2000, so 100000 falls to 98000, which also shows that the
        // price was taken only once.
        Assert.Equal(new BigInteger(98000), board.Currency.GetGoldValue());
    }

    [Fact]
    public void A_row_turns_buyable_when_the_coins_reach_its_price()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("1999", 0);
        using var row = Row(board, Damage1);
        var changes = 0;
        row.Changed += () => changes++;

        // The mode stays at Coins when the player is short, and only CanBuy tells whether the
        // price is covered.
        Assert.Equal((BotItemAvailabilityType.Coins, false), (row.Mode, row.CanBuy));

        // The step from 1999 to 2000 meets the price exactly, so an equal amount has to be enough.
        board.Currency.AddToGoldValue(1);

        Assert.True(row.CanBuy);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The cases refuse for different reasons: one coin too few for level 1, level 2 asked for
    /// before level 1, and level 2 already owned.
    /// </summary>
    [Theory]
    [InlineData("1999", 0, Damage1)]
    [InlineData("100000", 0, Damage2)]
    [InlineData("100000", 2, Damage2)]
    public void A_refused_click_shows_no_owned_row_no_gloss_and_no_boost(string coins, int damageLevel, int index)
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize(coins, 0);
        board.Upgrades.Initialize(0, damageLevel);
        var boosts = 0;
        board.Get<SignalBus>().Subscribe<DamageUpgradeWasPurchasedSignal>(() => boosts++);
        using var row = Row(board, index);
        // The mode is remembered because it differs between the cases, and a refused click must
        // leave it as it was.
        var before = row.Mode;
        var glosses = 0;
        row.Purchased += () => glosses++;

        // A refusal resolves the promise instead of rejecting it, so callers cannot tell it from a
        // purchase by the promise state.
        Assert.Equal(PromiseState.Resolved, row.OnBuyButtonClicked().State);

        Assert.Equal(before, row.Mode);
        Assert.Equal((0, 0), (boosts, glosses));
        Assert.Equal(damageLevel, board.Upgrades.CurrentDamageUpgradeLevel);
    }

    [Fact]
    public void A_discount_purchase_fires_no_damage_boost()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("100000", 0);
        var boosts = 0;
        board.Get<SignalBus>().Subscribe<DamageUpgradeWasPurchasedSignal>(() => boosts++);
        using var row = Row(board, Discount1);

        row.OnBuyButtonClicked();

        // The discount level rises to 1 while the boost count stays at zero, so the damage signal
        // belongs to damage purchases alone.
        Assert.Equal((BotItemAvailabilityType.Owned, 0, 1), (row.Mode, boosts, board.Upgrades.CurrentDiscountUpgradeLevel));
    }

    [Fact]
    public void A_disposed_row_no_longer_follows_the_models()
    {
        using var board = new BoardServicesFixture();
        board.Currency.Initialize("0", 0);
        // The row is disposed by hand partway through, hence no using declaration here.
        var row = Row(board, Damage1);
        var changes = 0;
        row.Changed += () => changes++;
        row.Dispose();

        // Either change would alter a live row: 5000 coins cover the price of 2000, and level 1
        // makes the row owned.
        board.Currency.AddToGoldValue(5000);
        board.Upgrades.ChangeDamageUpgradeLevel(1);

        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Start comes before Setup, and every test relies on getting a row that is already bound to
    /// its index. The caller owns the row and disposes of it.
    /// </summary>
    private static UpgradesShopItemController Row(BoardServicesFixture board, int index)
    {
        var row = board.Container.Instantiate<UpgradesShopItemController>();
        row.Start();
        row.Setup(index);
        return row;
    }
}
