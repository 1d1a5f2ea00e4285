/*
 * Exercises the commands that buy, give, claim and delete bots on the merge board, together with
 * the popups, saved slots and analytics events they cause. Each test builds its own
 * BoardServicesFixture, whose first argument is the number of slots and whose trailing pairs fill
 * slots in advance. It then runs a command through its factory and inspects the promise, the
 * balances and the inventory. Buy and Rejection at the end shorten the purchase tests.
 */
using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;
using static Game.Tests.Domains.MainUiPanel.BoardServicesFixture;
using Game.Tests.Domains.MainUiPanel;

namespace Game.Tests.Infrastructure.Commands.ShopCommands;

public sealed class BoardCommandsTests
{
    /// <summary>
    /// Covers both reasons for refusal: a price that is zero or negative, and a currency other than
    /// coins or gems even when the price is positive.
    /// </summary>
    public static TheoryData<CurrencyType, long> InvalidRequests => new()
    {
        { CurrencyType.Coins, 0 },
        { CurrencyType.Gems, 0 },
        { CurrencyType.Coins, -500 },
        { CurrencyType.RV, 100 },
        { CurrencyType.None, 100 },
    };

    /// <summary>
    /// The refusal has to be a plain error and not a BotPurchaseException, the type used for
    /// shortages of money or slots. Both balances are compared to prove that nothing was taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidRequests))]
    public void An_invalid_request_is_refused_before_anything_is_paid(CurrencyType currency, long price)
    {
        using var board = new BoardServicesFixture(4, 3);
        board.Currency.Initialize("1000", 50);

        var error = Rejection(Buy(board, 1, price, currency));

        Assert.Equal("Invalid purchase data params", error.Message);
        Assert.IsNotType<BuyBotCommand.BotPurchaseException>(error);
        Assert.Equal((new BigInteger(1000), 50), (board.Currency.GetGoldValue(), board.Currency.GetGemsValue()));
        Assert.Empty(board.Inventory.BotsList);
    }

    /// <summary>
    /// The catalog ends at level 10, so 11 is the first level past it. The 1000 coins would cover
    /// the price of 100, which leaves the level as the only ground for refusal.
    /// </summary>
    [Fact]
    public void A_level_the_catalog_lacks_is_refused_and_logged_before_the_payment()
    {
        using var board = new BoardServicesFixture(4, 3);
        board.Currency.Initialize("1000", 50);

        var error = Rejection(Buy(board, 11, 100, CurrencyType.Coins));

        Assert.IsNotType<BuyBotCommand.BotPurchaseException>(error);
        Assert.Contains(board.Debugger.Errors, line => line.Contains("Invalid bot level 11", StringComparison.Ordinal));
        Assert.Equal(new BigInteger(1000), board.Currency.GetGoldValue());
        Assert.Empty(board.Inventory.BotsList);
    }

    /// <summary>
    /// One gem short: 19 against a price of 20. Unlike a shortage of coins, this raises no popup;
    /// the request for the in-app shop is seen through the debug log.
    /// </summary>
    [Fact]
    public void Too_few_gems_open_the_in_app_shop_and_refuse_at_once_without_a_popup()
    {
        using var board = new BoardServicesFixture(4, 7);
        board.Currency.Initialize("100000", 19);

        var error = Rejection(Buy(board, 4, 20, CurrencyType.Gems));

        Assert.Equal("Not enough gems when trying to purchase bot level 4", Assert.IsType<BuyBotCommand.BotPurchaseException>(error).ErrorMessage);
        Assert.Contains(board.Debugger.Debug, line => line.StartsWith("In-app shop requested (BotShopNoGems)", StringComparison.Ordinal));
        Assert.Empty(board.Popups);
        Assert.Equal(19, board.Currency.GetGemsValue());
    }

    /// <summary>
    /// Two refusals apply at once, since the only slot is taken and 99 coins do not cover 100. The
    /// money check must come first, so the player sees a single popup, the one about coins.
    /// </summary>
    [Fact]
    public void Too_few_coins_on_a_full_board_shows_not_enough_coins_not_the_slot_popup()
    {
        using var board = new BoardServicesFixture(1, 3, (0, Bot(1)));
        board.Currency.Initialize("99", 0);

        var error = Rejection(Buy(board, 1, 100, CurrencyType.Coins));

        Assert.Equal("Not enough coins when trying to purchase bot level 1", error.Message);
        Assert.Equal(new[] { PopupType.NOT_ENOUGH_COINS }, board.Popups);
        Assert.Equal(new BigInteger(99), board.Currency.GetGoldValue());
    }

    [Fact]
    public void A_not_enough_coins_popup_already_open_still_refuses_the_purchase_as_shown()
    {
        using var board = new BoardServicesFixture(4, 3);
        board.Currency.Initialize("10", 0);
        var popups = board.Get<PopupService>();

        // The presenter is busy: the first popup stays open, so the single popup type is refused at once.
        popups.DisplayPopups.Clear();
        // Opens the popup before the purchase does, so the command's own attempt to show it is
        // refused. The purchase must still end with the usual shortage error and not with the
        // popup's failure.
        popups.ShowPopup(PopupType.NOT_ENOUGH_COINS);

        var error = Rejection(Buy(board, 1, 100, CurrencyType.Coins));

        Assert.Equal("Not enough coins when trying to purchase bot level 1", Assert.IsType<BuyBotCommand.BotPurchaseException>(error).ErrorMessage);
        Assert.Equal(new BigInteger(10), board.Currency.GetGoldValue());
    }

    /// <summary>
    /// With 1000 coins the price of 200 is covered, so the full board is the only obstacle. The
    /// coins must still be there afterwards, meaning the slot check comes before the payment.
    /// </summary>
    [Fact]
    public void A_full_board_refuses_after_the_slot_popup_and_reports_it()
    {
        using var board = new BoardServicesFixture(1, 3, (0, Bot(1)));
        board.Currency.Initialize("1000", 0);

        var error = Rejection(Buy(board, 2, 200, CurrencyType.Coins));

        Assert.Equal("No slot available when trying to purchase bot level 2", Assert.IsType<BuyBotCommand.BotPurchaseException>(error).ErrorMessage);
        Assert.Equal(new[] { PopupType.NO_SLOT_AVAILABLE }, board.Popups);
        var noSlot = Assert.Single(board.Events, e => e.Name == "No_Slot_Available");
        Assert.Equal(JToken.Parse("{\"BotLevel\":2,\"IsInstrumentation\":true,\"RobotsInventory\":{\"Slot_0\":[1,0]}}"), noSlot.Properties, JToken.EqualityComparer);
        Assert.Equal(new BigInteger(1000), board.Currency.GetGoldValue());
    }

    /// <summary>
    /// The trigger decides how a purchase is treated: BotShopItemController counts as a store
    /// purchase, HomeTab as a quick buy. The two differ in the new-bot animation and in the report,
    /// while payment, counting and saving are the same.
    /// </summary>
    [Theory]
    [InlineData("BotShopItemController", true)]
    [InlineData("HomeTab", false)]
    public void A_bought_bot_is_paid_placed_counted_and_reported(string trigger, bool storePurchase)
    {
        using var board = new BoardServicesFixture(6, 3, (0, Bot(1)), (1, Bot(1)));
        board.Currency.Initialize("1000", 0);
        var changes = new List<InventorySlotChangedData>();
        board.Board.SlotDataChanged += changes.Add;
        var given = 0;
        board.Get<SignalBus>().Subscribe<BotGivenSignal>(() => given++);
        var economy = board.Get<BotsEconomyService>();
        // Has to be read before buying, because the purchase is counted and the count raises the
        // price of the next bot of that level.
        var priceBefore = economy.GetBotPrice(board.Catalog.GetBotDataOfLevel(2)!);

        var promise = Buy(board, 2, 200, CurrencyType.Coins, trigger);

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal(new BigInteger(800), board.Currency.GetGoldValue());
        var change = Assert.Single(changes);
        // Slots 0 and 1 are taken, so the first free one is 2. For a store purchase the slot is
        // not pinned here, and the later checks use whichever slot the change reports.
        if (!storePurchase)
        {
            // Quick buy fills the first free slot, without the new-bot animation.
            Assert.Equal(2, change.SlotId);
        }

        Assert.Equal(storePurchase, change.PlayNewBotAnimation);
        Assert.False(change.IsFromRv);
        // The bot's id is not known in advance, so it is looked up from the reported change and
        // then placed into the expected JSON below.
        var bot = board.Inventory.GetBotDataById(change.NewData.BotId)!;
        Assert.Equal((2, change.SlotId), (bot.Level, bot.SlotIndex));
        Assert.Equal(
            JToken.Parse("{\"Level\":2,\"BotId\":\"" + bot.BotID + "\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null}"),
            board.SavedSlots[change.SlotId.ToString(System.Globalization.CultureInfo.InvariantCulture)]!,
            JToken.EqualityComparer);
        Assert.Equal(1, given);
        Assert.Contains(EngineRuntime.Current.Audio.History, played => played.Kind == AudioEventKind.Played && played.Name == "BuyRobot");
        Assert.Equal(1, board.Shop.PurchaseAmount[2]);
        Assert.True(economy.GetBotPrice(board.Catalog.GetBotDataOfLevel(2)!) > priceBefore);
        var report = Assert.Single(board.Events, e => e.Name == "Premium_Purchase").Properties;
        // Remove returns true only if the property was there, so this line checks that store
        // purchases alone carry RobotsPrices and also strips it, leaving the same set of fields to
        // compare in both cases.
        Assert.Equal(storePurchase, report.Remove("RobotsPrices"));
        Assert.Equal(
            JToken.Parse("{\"ItemType\":\"Robot.2\",\"RenewedItemPrice\":{\"Amount\":200,\"Zeros\":0},\"PriceType\":\"Coins\",\"IsStorePurch\":" + (storePurchase ? "true" : "false") + ",\"IsInstrumentation\":true}"),
            report,
            JToken.EqualityComparer);
    }

    /// <summary>
    /// The price of 20 comes off the 25 gems and leaves 5. The coins also start at 5, far below the
    /// price, so charging the wrong currency could not go unnoticed.
    /// </summary>
    [Fact]
    public void A_gem_purchase_takes_the_gems_and_leaves_the_coins()
    {
        using var board = new BoardServicesFixture(4, 7);
        board.Currency.Initialize("5", 25);

        Assert.Equal(PromiseState.Resolved, Buy(board, 4, 20, CurrencyType.Gems).State);

        Assert.Equal((new BigInteger(5), 5), (board.Currency.GetGoldValue(), board.Currency.GetGemsValue()));
        Assert.Equal(4, Assert.Single(board.Inventory.BotsList).Level);
    }

    /// <summary>
    /// GiveBotCommand is run directly, without the buying step, so there is no payment and
    /// PurchaseAmount stays empty. A Premium_Purchase event is still sent, but not marked as a
    /// store purchase.
    /// </summary>
    [Fact]
    public void A_video_bot_is_placed_with_the_video_flag_and_not_counted_as_a_purchase()
    {
        using var board = new BoardServicesFixture(4, 3, (0, Bot(1)));
        var changes = new List<InventorySlotChangedData>();
        board.Board.SlotDataChanged += changes.Add;

        var promise = board.Get<GiveBotCommand.Factory>().Create(new BotPurchaseData(2, BigInteger.Zero, CurrencyType.RV, "RV")).Execute();

        Assert.Equal(PromiseState.Resolved, promise.State);
        var change = Assert.Single(changes);
        Assert.True(change.IsFromRv && change.PlayNewBotAnimation);
        Assert.Equal(2, change.NewData.Level);
        Assert.Empty(board.Shop.PurchaseAmount);
        var report = Assert.Single(board.Events, e => e.Name == "Premium_Purchase");
        Assert.False((bool)report.Properties["IsStorePurch"]!);
    }

    /// <summary>
    /// A full board does not reject here as it does in a purchase: the promise resolves after the
    /// popup and the No_Slot_Available event, and the inventory keeps its one bot.
    /// </summary>
    [Fact]
    public void A_video_bot_on_a_full_board_shows_the_slot_popup_and_gives_nothing()
    {
        using var board = new BoardServicesFixture(1, 3, (0, Bot(1)));

        var promise = board.Get<GiveBotCommand.Factory>().Create(new BotPurchaseData(2, BigInteger.Zero, CurrencyType.RV, "RV")).Execute();

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal(new[] { PopupType.NO_SLOT_AVAILABLE }, board.Popups);
        Assert.Single(board.Inventory.BotsList);
        Assert.Single(board.Events, e => e.Name == "No_Slot_Available");
    }

    /// <summary>
    /// A gift is clamped where a purchase would be refused: level 12 becomes 10, the top of the
    /// catalog, and a warning is logged.
    /// </summary>
    [Fact]
    public void A_video_bot_of_a_level_beyond_the_catalog_becomes_the_top_level()
    {
        using var board = new BoardServicesFixture(4, 3);

        board.Get<GiveBotCommand.Factory>().Create(new BotPurchaseData(12, BigInteger.Zero, CurrencyType.RV, "RV")).Execute();

        Assert.Equal(10, Assert.Single(board.Inventory.BotsList).Level);
        Assert.Single(board.Debugger.Warnings);
    }

    [Fact]
    public void Claiming_a_gold_chest_restarts_its_countdown_at_once_and_opens_the_loot_popup()
    {
        using var board = new BoardServicesFixture(4, 5, (2, Chest(ChestType.GOLD)));
        board.Board.SetInventorySlotWithChest(2, ChestType.GOLD);
        var chests = board.Get<ChestManager>();
        // Lets part of the countdown run off first. Without this the timer would be nearly full
        // anyway and the range check below could not show a restart.
        board.RunSeconds(50f);

        chests.ClaimGoldChest(2);

        Assert.InRange(chests.GoldChestTimer.TimeForNextChest - Time.GameTime, TimeForGoldChest - 0.1f, TimeForGoldChest);
        var loot = Assert.IsType<LootCratePopupData>(Assert.Single(board.PopupsShown.Shown));
        Assert.Equal((2, 5, 6), (loot.CrateSlot, loot.NormalBotLevel, loot.BonusBotLevel));
        // Claiming only opens the popup. The chest keeps its slot until
        // ClaimLootCrateRewardCommand collects from it.
        Assert.True(board.Board.GetInventorySlotData(2).HasChest);
    }

    /// <summary>
    /// The two rows match the popup's offers for this board: the normal bot of level 5 without a
    /// video, and the bonus bot of level 6 with one, reported as the action RV.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "None")]
    [InlineData(true, 6, "RV")]
    public void Collecting_from_the_loot_crate_replaces_the_gold_chest_with_the_chosen_bot(bool withVideo, int level, string action)
    {
        using var board = new BoardServicesFixture(4, 5);
        // The chest is placed before the subscription below, so the list holds just the change
        // made by collecting.
        board.Board.SetInventorySlotWithChest(2, ChestType.GOLD);
        var changes = new List<InventorySlotChangedData>();
        board.Board.SlotDataChanged += changes.Add;

        var promise = board.Get<ClaimLootCrateRewardCommand.Factory>().Create(new ClaimLootCrateCommandData(2, level, withVideo)).Execute();

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal((MergeSlotState.BOT_IN_UI, level), (board.Board.GetInventorySlotData(2).SlotState, board.Board.GetInventorySlotData(2).Level));
        Assert.False(board.Board.IsGoldChestOnGrid);
        Assert.True(Assert.Single(changes).PlayNewBotAnimation);
        var opened = Assert.Single(board.Events, e => e.Name == "Open_Crate");
        Assert.Equal(
            JToken.Parse("{\"BotLevel\":" + level + ",\"FreeCrateType\":\"Loot\",\"PopupActionTaken\":\"" + action + "\",\"IsInstrumentation\":true}"),
            opened.Properties,
            JToken.EqualityComparer);
    }

    /// <summary>
    /// The first collection removes the gold chest from the grid, so the second finds none to
    /// replace. It must reject and leave the level 5 bot in place, even though it asks for the
    /// better level 6.
    /// </summary>
    [Fact]
    public void Collecting_twice_keeps_the_first_bot()
    {
        using var board = new BoardServicesFixture(4, 5);
        board.Board.SetInventorySlotWithChest(2, ChestType.GOLD);
        var factory = board.Get<ClaimLootCrateRewardCommand.Factory>();

        factory.Create(new ClaimLootCrateCommandData(2, 5, false)).Execute();
        var second = factory.Create(new ClaimLootCrateCommandData(2, 6, true)).Execute();

        Assert.Equal(PromiseState.Rejected, second.State);
        Assert.Equal(5, Assert.Single(board.Inventory.BotsList).Level);
    }

    /// <summary>
    /// Slot 1 holds a bot and slot 2 a chest. Deleting on the chest slot must change nothing and
    /// send no event, so the single Use_Trash report, with level 3, belongs to the bot.
    /// </summary>
    [Fact]
    public void Deleting_a_bot_empties_its_slot_and_reports_its_level()
    {
        using var board = new BoardServicesFixture(4, 3, (1, Bot(3)), (2, Chest(ChestType.NORMAL)));
        var factory = board.Get<DeleteBotCommand.Factory>();

        Assert.Equal(PromiseState.Resolved, factory.Create(1).Execute().State);
        factory.Create(2).Execute();

        Assert.Empty(board.Inventory.BotsList);
        Assert.Equal(JToken.Parse("{\"Level\":0,\"BotId\":\"\",\"SlotState\":1,\"ChestType\":0,\"PodiumIndex\":null}"), board.SavedSlots["1"]!, JToken.EqualityComparer);
        Assert.True(board.Board.GetInventorySlotData(2).HasChest);
        var trash = Assert.Single(board.Events, e => e.Name == "Use_Trash");
        Assert.Equal(3, (int)trash.Properties["BotLevel"]!);
    }

    /// <summary>
    /// The default trigger makes this a store purchase; pass another to test a quick buy. A new
    /// command is created on each call, and its promise is returned for the test to inspect.
    /// </summary>
    private static IPromise Buy(BoardServicesFixture board, int level, long price, CurrencyType currency, string trigger = "BotShopItemController") =>
        board.Get<BuyBotCommand.Factory>().Create(new BotPurchaseData(level, new BigInteger(price), currency, trigger)).Execute();

    /// <summary>
    /// Relies on the command having finished: Catch calls its handler at once on a promise that is
    /// already rejected. The state check comes before the return, so a pending or resolved promise
    /// fails the test here and a null error is not handed back.
    /// </summary>
    private static Exception Rejection(IPromise promise)
    {
        Exception? error = null;
        promise.Catch(exception => error = exception);
        Assert.Equal(PromiseState.Rejected, promise.State);
        return error!;
    }
}
