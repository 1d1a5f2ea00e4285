/*
 * Checks when chests drop on the merge board and what opening one gives. The timing tests run the
 * board's clock just short of a wait and then just past it, reading the chest slots each time;
 * chests due while another tab is open are reserved and placed on the return to Home. The opening
 * tests start with a chest in slot 0, call GiveBotFromChest directly and look at the slot, the
 * inventory, the save and the events.
 */
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;
using static Game.Tests.Domains.MainUiPanel.BoardServicesFixture;

namespace Game.Tests.Domains.MainUiPanel;

public sealed class ChestManagerTests
{
    /// <summary>
    /// The clock is read half a second before and after each drop. The second wait counts from the
    /// first drop, so the later checks fall at 2 x CrateFrequency - 0.5 and + 0.5.
    /// </summary>
    [Fact]
    public void A_normal_chest_drops_after_its_wait_and_again_after_each_drop()
    {
        using var board = new BoardServicesFixture(4, 1, (0, Bot(1)));

        board.RunSeconds(CrateFrequency - 0.5f);
        Assert.Empty(board.ChestSlots(ChestType.NORMAL));

        board.RunSeconds(1f);
        var first = Assert.Single(board.ChestSlots(ChestType.NORMAL));
        // Slot 0 holds the bot, so the chest has to land elsewhere.
        Assert.NotEqual(0, first);
        // The comparer looks at the JSON content, so spacing in the expected text does not matter.
        Assert.Equal(
            JToken.Parse("{\"Level\":0,\"BotId\":\"\",\"SlotState\":2,\"ChestType\":1,\"PodiumIndex\":null}"),
            board.SavedSlots[first.ToString(System.Globalization.CultureInfo.InvariantCulture)]!,
            JToken.EqualityComparer);

        board.RunSeconds(CrateFrequency - 1f);
        Assert.Single(board.ChestSlots(ChestType.NORMAL));
        board.RunSeconds(1f);
        Assert.Equal(2, board.ChestSlots(ChestType.NORMAL).Count);
    }

    [Fact]
    public void A_full_board_retries_every_two_seconds_and_drops_once_a_slot_frees()
    {
        using var board = new BoardServicesFixture(2, 1, (0, Bot(1)), (1, Bot(2)));

        board.RunSeconds(CrateFrequency + 5f);
        Assert.Empty(board.ChestSlots(ChestType.NORMAL));

        board.Board.SetInventorySlotEmpty(1);
        // Slightly more than one retry period, so a try falls within it wherever the retry clock
        // stood when the slot was freed.
        board.RunSeconds(2.05f);

        Assert.Equal(new[] { 1 }, board.ChestSlots(ChestType.NORMAL));
    }

    /// <summary>
    /// Three chests fall due in the 95 seconds away. One slot holds a bot, so four slots take all
    /// three chests and three slots take only two. The chest that does not fit is dropped from the
    /// reserve, not kept for later.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, 2)]
    public void Chests_due_while_another_tab_is_open_drop_when_home_opens_as_far_as_slots_allow(int slots, int expected)
    {
        using var board = new BoardServicesFixture(slots, 1, (0, Bot(1)));

        board.ClickTab(UiPanelTabType.Bots);
        board.RunSeconds(95f);
        Assert.Empty(board.ChestSlots(ChestType.NORMAL));
        Assert.Equal(3, board.Get<ChestManager>().NormalChestTimer.GetReservedCratesCount());

        board.ClickTab(UiPanelTabType.Home);

        Assert.Equal(expected, board.ChestSlots(ChestType.NORMAL).Count);
        Assert.False(board.Get<ChestManager>().NormalChestTimer.HasReservedCrates());
    }

    [Fact]
    public void A_gold_chest_due_while_away_is_reserved_once_and_dropped_on_return()
    {
        using var board = new BoardServicesFixture(12, 5, (0, Bot(1)));
        board.VideoReady = true;

        board.ClickTab(UiPanelTabType.Upgrades);
        board.RunSeconds(2 * TimeForGoldChest + 5f);
        // Two gold waits have passed, yet only one chest is held: gold reservations do not pile up
        // as normal ones do.
        Assert.Equal(1, board.Get<ChestManager>().GoldChestTimer.GetReservedCratesCount());

        board.ClickTab(UiPanelTabType.Home);

        Assert.Single(board.ChestSlots(ChestType.GOLD));
        // With one bot, one gold and six normal chests, 8 of the 12 slots are used, so lack of
        // space is not what stops at six.
        Assert.Equal(6, board.ChestSlots(ChestType.NORMAL).Count);
        Assert.False(board.Get<ChestManager>().GoldChestTimer.HasReservedCrates());
    }

    [Fact]
    public void No_gold_chest_below_the_minimum_level_and_its_countdown_starts_when_reached()
    {
        using var board = new BoardServicesFixture(12, MinLevelForGoldChest - 1, (0, Bot(1)));
        board.VideoReady = true;

        board.RunSeconds(TimeForGoldChest + 10f);
        Assert.Empty(board.ChestSlots(ChestType.GOLD));

        // The full gold wait runs from this moment; the time already spent below the level does
        // not count towards it.
        board.Shop.ChangeHighestBotLevelReached(MinLevelForGoldChest);
        board.RunSeconds(TimeForGoldChest - 1f);
        Assert.Empty(board.ChestSlots(ChestType.GOLD));
        board.RunSeconds(2f);
        Assert.Single(board.ChestSlots(ChestType.GOLD));
        Assert.True(board.Board.IsGoldChestOnGrid);
    }

    [Fact]
    public void A_placed_gold_chest_restarts_the_normal_wait_and_blocks_further_gold_chests()
    {
        using var board = new BoardServicesFixture(8, 5, (0, Bot(1)));
        board.VideoReady = true;
        var chests = board.Get<ChestManager>();

        board.RunSeconds(TimeForGoldChest + 0.5f);
        Assert.Single(board.ChestSlots(ChestType.GOLD));
        // TimeForNextChest is a point on the game clock, so subtracting the current time gives the
        // wait left. Nearly a full wait remains, because placing the gold chest restarted it.
        Assert.InRange(chests.NormalChestTimer.TimeForNextChest - Time.GameTime, CrateFrequency - 1f, CrateFrequency);

        // A second gold wait passes with the first chest still on the board, and the count stays
        // at one.
        board.RunSeconds(TimeForGoldChest + 0.5f);
        Assert.Single(board.ChestSlots(ChestType.GOLD));
    }

    /// <summary>
    /// Each row holds a label for the failure message, whether a video is ready, and the highest
    /// bot level reached.
    /// </summary>
    public static TheoryData<string, bool, int> GoldTriesThatPlaceNothing => new()
    {
        { "no rewarded video", false, 5 },
        { "loot levels that do not fit", true, 10 },
    };

    [Theory]
    [MemberData(nameof(GoldTriesThatPlaceNothing))]
    public void A_gold_try_that_places_nothing_leaves_normal_chests_dropping_and_rearms_the_gold_wait(string why, bool video, int highest)
    {
        using var board = new BoardServicesFixture(12, highest, (0, Bot(1)));
        board.VideoReady = video;
        var chests = board.Get<ChestManager>();

        board.RunSeconds(TimeForGoldChest + 0.5f);
        // Almost a full gold wait is left, so the failed try started a new countdown instead of
        // repeating every frame.
        Assert.InRange(chests.GoldChestTimer.TimeForNextChest - Time.GameTime, TimeForGoldChest - 1f, TimeForGoldChest);

        board.RunSeconds(4 * CrateFrequency);

        Assert.True(board.ChestSlots(ChestType.NORMAL).Count >= 7, why);
        Assert.Empty(board.ChestSlots(ChestType.GOLD));
    }

    [Fact]
    public void Nothing_drops_while_chests_are_disabled_and_a_due_chest_drops_on_the_first_frame_after()
    {
        using var board = new BoardServicesFixture(4, 1, (0, Bot(1)));
        board.ChestData.IsChestDisabled = true;

        board.RunSeconds(CrateFrequency * 3);
        Assert.Empty(board.ChestSlots(ChestType.NORMAL));

        board.ChestData.IsChestDisabled = false;
        // One fixed step is enough: the wait ran out while chests were disabled, so the chest is
        // already due when they are enabled.
        board.RunSeconds(board.Engine.Host.FixedStep);
        Assert.Single(board.ChestSlots(ChestType.NORMAL));
    }

    [Fact]
    public void Opening_the_first_chest_of_a_new_game_gives_a_level_one_bot()
    {
        using var board = new BoardServicesFixture(4, 1, (0, Chest(ChestType.NORMAL)));
        var received = 0;
        board.Get<SignalBus>().Subscribe<BotReceivedSignal>(() => received++);

        board.Get<ChestManager>().GiveBotFromChest(0);

        var slot = board.Board.GetInventorySlotData(0);
        var bot = Assert.Single(board.Inventory.BotsList);
        // The slot and the inventory must point at each other: the slot carries the bot's id, and
        // the bot carries slot index 0.
        Assert.Equal((MergeSlotState.BOT_IN_UI, 1, bot.BotID), (slot.SlotState, slot.Level, slot.BotId));
        Assert.Equal(0, bot.SlotIndex);
        Assert.Equal(1, received);
        Assert.Contains(EngineRuntime.Current.Audio.History, played => played.Kind == AudioEventKind.Played && played.Name == "OpenBox");
        var opened = Assert.Single(board.Events, e => e.Name == "Open_Crate");
        Assert.Equal(1, (int)opened.Properties["BotLevel"]!);
        Assert.Equal(
            JToken.Parse("{\"Level\":1,\"BotId\":\"" + bot.BotID + "\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null}"),
            board.SavedSlots["0"]!,
            JToken.EqualityComparer);
    }

    [Fact]
    public void A_chest_level_no_range_covers_fails_and_the_chest_stays()
    {
        using var board = new BoardServicesFixture(4, 1, (0, Chest(ChestType.NORMAL)));
        // With highest level 1 the first catalog entry sets the chest level, and no range reaches
        // 99. The failure must leave the chest in its slot, so the player loses nothing.
        board.Catalog.Bots[0].FreeChestLevel = 99;

        board.Get<ChestManager>().GiveBotFromChest(0);

        Assert.Equal(new[] { ChestManager.FAILED_TO_GIVE_CHEST }, board.Debugger.Errors);
        Assert.True(board.Board.GetInventorySlotData(0).HasChest);
        Assert.Empty(board.Inventory.BotsList);
        Assert.DoesNotContain(board.Events, e => e.Name == "Open_Crate");
    }

    [Fact]
    public void A_drawn_level_beyond_the_catalog_gives_the_top_level_instead_of_losing_the_chest()
    {
        using var board = new BoardServicesFixture(4, 10, (0, Chest(ChestType.NORMAL)));
        // The offset lifts the drawn level to 10 + 3 = 13, above the top level of 10. The bot is
        // given at level 10, and the warning names the level that was drawn.
        board.ChestChances[0].BaseLevelOffset = 3;

        board.Get<ChestManager>().GiveBotFromChest(0);

        Assert.Equal(10, board.Board.GetInventorySlotData(0).Level);
        Assert.Contains(board.Debugger.Warnings, line => line.Contains("bot level 13", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_open_of_the_same_slot_keeps_the_bot_it_gave()
    {
        using var board = new BoardServicesFixture(4, 1, (0, Chest(ChestType.NORMAL)));
        var chests = board.Get<ChestManager>();

        chests.GiveBotFromChest(0);
        var first = board.Board.GetInventorySlotData(0).BotId;
        // The slot now holds a bot and no chest, so this call must change nothing: same bot id,
        // and still one bot in the inventory.
        chests.GiveBotFromChest(0);

        Assert.Equal(first, board.Board.GetInventorySlotData(0).BotId);
        Assert.Single(board.Inventory.BotsList);
    }
}
