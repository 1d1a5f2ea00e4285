/*
 * Checks what a bot costs, how its shop row may be paid for and which bot quick buy offers. A test
 * builds a fixture board with a highest bot level reached, adjusts the catalog, shop, map,
 * currency or upgrades on it, and asks the economy service taken from that board. The service sees
 * those changes because it works on the board's shared models, so the setup has to come before the
 * question. Asking for a price also writes it to the catalog item's CurrentPrice, which several
 * tests read afterwards.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Tests.Domains.MainUiPanel;

namespace Game.Tests.Infrastructure.Economy;

public sealed class BotsEconomyServiceTests
{
    /// <summary>
    /// Columns are highest level reached, level of the row and expected mode. From highest level 7
    /// up, the listed rows follow the distance below it: 0 or 1 is Visible, 2 or 3 is Gems and 4 is
    /// Coins, so at 8 level 7 is Visible, 6 and 5 are Gems and 4 is Coins. A level above the
    /// highest is Undiscovered. Early on the pattern differs: levels 1 and 3 sell for coins even
    /// when they are the highest.
    /// </summary>
    public static TheoryData<int, int, BotItemAvailabilityType> Modes => new()
    {
        { 1, 1, BotItemAvailabilityType.Coins },
        { 1, 2, BotItemAvailabilityType.Undiscovered },
        { 3, 3, BotItemAvailabilityType.Coins },
        { 4, 4, BotItemAvailabilityType.Visible },
        { 5, 4, BotItemAvailabilityType.Visible },
        { 5, 5, BotItemAvailabilityType.Visible },
        { 6, 4, BotItemAvailabilityType.Gems },
        { 6, 5, BotItemAvailabilityType.Visible },
        { 7, 3, BotItemAvailabilityType.Coins },
        { 7, 4, BotItemAvailabilityType.Gems },
        { 7, 5, BotItemAvailabilityType.Gems },
        { 7, 6, BotItemAvailabilityType.Visible },
        { 8, 4, BotItemAvailabilityType.Coins },
        { 8, 5, BotItemAvailabilityType.Gems },
        { 8, 6, BotItemAvailabilityType.Gems },
        { 8, 7, BotItemAvailabilityType.Visible },
        { 8, 8, BotItemAvailabilityType.Visible },
        { 8, 9, BotItemAvailabilityType.Undiscovered },
        { 10, 6, BotItemAvailabilityType.Coins },
        { 10, 7, BotItemAvailabilityType.Gems },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Shop_rows_take_their_mode_from_the_highest_level_reached(int highest, int level, BotItemAvailabilityType expected)
    {
        using var board = new BoardServicesFixture(4, highest);
        board.Get<MapModel>().Initialize(3, 10);

        Assert.Equal(expected, Economy(board).GetItemAvailabilityType(board.Catalog.GetBotDataOfLevel(level)!));
    }

    [Fact]
    public void A_level_above_the_current_city_is_locked_whatever_the_highest_level()
    {
        using var board = new BoardServicesFixture(4, 10);
        // This map state allows levels up to 7. Level 8 lies below the highest level of 10 and is
        // still Locked, so the city is checked before the distance rule.
        board.Get<MapModel>().Initialize(1, 2);

        Assert.Equal(BotItemAvailabilityType.Locked, Economy(board).GetItemAvailabilityType(board.Catalog.GetBotDataOfLevel(8)!));
        Assert.Equal(BotItemAvailabilityType.Gems, Economy(board).GetItemAvailabilityType(board.Catalog.GetBotDataOfLevel(7)!));
    }

    [Fact]
    public void The_free_video_level_shows_as_an_rv_row_while_a_video_is_ready_even_above_the_highest_level()
    {
        using var board = new BoardServicesFixture(4, 5);
        board.Get<MapModel>().Initialize(3, 10);
        var economy = Economy(board);
        var videoLevel = board.Get<Game.Infrastructure.Services.RewardedVideos.BotShopRVManager>().FreeBotLevelFromRv;
        var row = board.Catalog.GetBotDataOfLevel(videoLevel)!;

        Assert.Equal(4, videoLevel);
        // Without a ready video the row falls back to its ordinary mode, Visible for level 4 under
        // a highest level of 5.
        Assert.Equal(BotItemAvailabilityType.Visible, economy.GetItemAvailabilityType(row));
        board.VideoReady = true;
        Assert.Equal(BotItemAvailabilityType.RV, economy.GetItemAvailabilityType(row));
        // Holds although this test sets no balance: an RV row is paid for with the video.
        Assert.True(economy.IsBotAvailable(row));

        // A new highest level draws the offer from its own entry: here a level above it.
        board.Catalog.GetBotDataOfLevel(6)!.FreeBotLevelFromRv = 8;
        // It reopens at the next second's tick, since no cooldown is running.
        board.Shop.ChangeHighestBotLevelReached(6);
        board.Heartbeat.Beat();
        Assert.Equal(BotItemAvailabilityType.RV, economy.GetItemAvailabilityType(board.Catalog.GetBotDataOfLevel(8)!));

        // The city lock comes first.
        board.Get<MapModel>().Initialize(1, 2);
        Assert.Equal(BotItemAvailabilityType.Locked, economy.GetItemAvailabilityType(board.Catalog.GetBotDataOfLevel(8)!));
    }

    [Fact]
    public void The_price_starts_at_the_base_price_and_each_purchase_raises_it()
    {
        using var board = new BoardServicesFixture(4, 3);
        var economy = Economy(board);
        var item = board.Catalog.GetBotDataOfLevel(2)!;

        Assert.Equal(new BigInteger(200), economy.GetBotPrice(item));

        board.Shop.IncreasePurchaseAmount(2);
        // Taken from the calculator with one purchase made, so this test covers the service
        // passing on the count and parameters. The last assertion makes sure that the expected
        // price really rose above 200.
        var expected = board.Get<BotsEconomyCalculator>().CalculateBotPrice(200, 1.07f, 1.0f, 1);
        Assert.Equal(expected, economy.GetBotPrice(item));
        Assert.Equal(expected, item.CurrentPrice);
        Assert.True(expected > 200);
    }

    public static TheoryData<int, long> Discounts => new()
    {
        // Level 4 costs 800 before any discount; levels 1 and 2 take 10 % and 25 % off.
        { 0, 800 },
        { 1, 720 },
        { 2, 600 },
    };

    [Theory]
    [MemberData(nameof(Discounts))]
    public void The_bought_discount_lowers_every_coin_price_by_its_percentage(int discountLevel, long expected)
    {
        using var board = new BoardServicesFixture(4, 4);
        var item = board.Catalog.GetBotDataOfLevel(4)!;
        // The discount level is the first argument. Level 1 gives 800 x 0.9 = 720 and level 2
        // gives 800 x 0.75 = 600.
        board.Upgrades.Initialize(discountLevel, 0);

        Assert.Equal(new BigInteger(expected), Economy(board).GetBotPrice(item));
        Assert.Equal(new BigInteger(expected), item.CurrentPrice);
    }

    [Fact]
    public void A_discount_bought_through_the_shop_reaches_the_next_bot_purchase()
    {
        using var board = new BoardServicesFixture(4, 4);
        board.Currency.Initialize("100000", 0);
        var item = board.Catalog.GetBotDataOfLevel(4)!;
        // Read before the upgrade is bought, since a later call would already return the reduced
        // price. The 100000 coins cover the upgrade's 1000.
        var before = Economy(board).GetBotPrice(item);

        board.Get<Game.Infrastructure.Commands.ShopCommands.BuyUpgradeCommand.Factory>()
            .Create(new UpgradePurchaseData(1, 1000, CurrencyType.Coins, UpgradeTypes.Discount)).Execute();

        Assert.Equal(Game.Infrastructure.Utilities.BigIntegerUtils.MultiplyBigIntegerByDouble(before, 0.9), Economy(board).GetBotPrice(item));
    }

    /// <summary>
    /// Columns are the reason, highest level, row level, coins, gems and the answer. Rows sit right
    /// at the limits: level 2 costs 200 coins, tried with 199 and 200; level 4 costs 800 coins,
    /// tried with 799 and 800, or 20 gems, tried with 19 and 20. Visible and Undiscovered rows stay
    /// unavailable however rich the player is.
    /// </summary>
    public static TheoryData<string, int, int, long, int, bool> Availability => new()
    {
        // Priced before judging: a never-priced row is not bought on a stored price of 0.
        { "unpriced coin row, too few coins", 3, 2, 199, 0, false },
        { "coin row with enough coins", 3, 2, 200, 0, true },
        // Judged by the row's mode: a coin row with a gem price in the catalog is paid in coins.
        { "coin row of a level with a gem price, coins enough, no gems", 8, 4, 800, 0, true },
        { "coin row of a level with a gem price, gems but too few coins", 8, 4, 799, 1000, false },
        { "gem row with enough gems, no coins", 7, 4, 0, 20, true },
        { "gem row with too few gems, many coins", 7, 4, 1_000_000, 19, false },
        { "visible row", 7, 6, 1_000_000, 1000, false },
        { "undiscovered row", 2, 3, 1_000_000, 1000, false },
    };

    [Theory]
    [MemberData(nameof(Availability))]
    public void A_row_is_available_when_its_mode_currency_covers_its_fresh_price(string why, int highest, int level, long coins, int gems, bool expected)
    {
        using var board = new BoardServicesFixture(4, highest);
        board.Get<MapModel>().Initialize(3, 10);
        board.Currency.Initialize(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), gems);

        // Compared inside Assert.True because that overload takes a message, so a failing row is
        // reported with its reason.
        Assert.True(expected == Economy(board).IsBotAvailable(board.Catalog.GetBotDataOfLevel(level)!), why);
    }

    [Fact]
    public void A_gem_row_without_a_gem_price_is_not_for_sale()
    {
        using var board = new BoardServicesFixture(4, 7);
        // Under a highest level of 7, level 4 is a gem row. Both balances are ample, so the
        // refusal comes from the price: 0 means not for sale, not free.
        board.Catalog.GetBotDataOfLevel(4)!.GemPrice = "0";
        board.Currency.Initialize("1000000", 1000);

        Assert.False(Economy(board).IsBotAvailable(board.Catalog.GetBotDataOfLevel(4)!));
    }

    [Fact]
    public void Quick_buy_offers_the_cheapest_level_from_the_gap_below_the_highest_and_the_lower_on_a_tie()
    {
        using var board = new BoardServicesFixture(4, 5);
        var economy = Economy(board);

        // Gap 3 below level 5: levels 3 and up; level 4 priced like level 3 ties with it, and the lower wins.
        board.Catalog.GetBotDataOfLevel(4)!.Price = "400";
        Assert.Equal(3, economy.GetQuickBuyBot()!.Level);
        // Nobody asked for the price of level 5 directly: choosing the offer prices the candidates
        // and stores the result on each item, here the undiscounted 1600.
        Assert.Equal(new BigInteger(1600), board.Catalog.GetBotDataOfLevel(5)!.CurrentPrice);

        // One purchase lifts level 3 to 400 x 2.07 = 828, above level 4.
        board.Shop.IncreasePurchaseAmount(3);
        Assert.Equal(4, economy.GetQuickBuyBot()!.Level);
    }

    [Fact]
    public void Quick_buy_is_available_only_for_an_offer_the_coins_cover()
    {
        using var board = new BoardServicesFixture(4, 1);
        var economy = Economy(board);
        // The same offer object is judged twice, before and after the coins arrive, so the answer
        // has to follow the balance at the time of the call. No offer at all, passed as null,
        // counts as unavailable.
        var offer = economy.GetQuickBuyBot();

        Assert.False(economy.IsQuickBuyAvailable(null));
        Assert.False(economy.IsQuickBuyAvailable(offer));
        board.Currency.Initialize("100", 0);
        Assert.True(economy.IsQuickBuyAvailable(offer));
    }

    [Fact]
    public void Changing_the_highest_level_to_its_own_value_still_announces_it()
    {
        using var board = new BoardServicesFixture(4, 4);
        var changes = new List<(int, int)>();
        board.Shop.HighestBotLevelChanged += (from, to) => changes.Add((from, to));

        // An early return for an unchanged value would break this: listeners must receive the pair
        // (4, 4) exactly once.
        board.Shop.ChangeHighestBotLevelReached(4);

        Assert.Equal(new[] { (4, 4) }, changes);
    }

    /// <summary>
    /// Resolved from the given board, so the service shares its models with the test that set them
    /// up.
    /// </summary>
    private static BotsEconomyService Economy(BoardServicesFixture board) => board.Get<BotsEconomyService>();
}
