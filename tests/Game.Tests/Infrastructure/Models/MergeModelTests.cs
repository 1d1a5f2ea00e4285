/*
 * Exercises the merge board: how it is built from saved slots, how slots are changed, merged and
 * moved, and what is written back to the save. BoardFixture takes the number of unlocked slots and
 * the saved records by slot index, then exposes the model, the bot inventory and a list of raised
 * events. Tests act on the model and check that the slot records, the inventory and the events
 * agree. Bots that do not fit on the board follow a path of their own: they wait outside the
 * inventory, stay in the save and return through AddSlot.
 */
using Game.Infrastructure.Models;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Models;

public sealed class MergeModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a fresh console
    /// log. Dispose ends the scope afterwards.
    /// </summary>
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Board_is_built_from_the_inventory_with_new_ids_and_podiums_kept()
    {
        var board = new BoardFixture(4, (0, BoardFixture.Bot(2)), (2, BoardFixture.Bot(3, podium: 1)));

        var slot0 = board.Model.GetInventorySlotData(0);
        var slot2 = board.Model.GetInventorySlotData(2);
        // The podium decides the state: a bot without one is in the UI, and a bot with one stands
        // in the world.
        Assert.Equal((MergeSlotState.BOT_IN_UI, 2, (int?)null), (slot0.SlotState, slot0.Level, slot0.PodiumIndex));
        Assert.Equal((MergeSlotState.BOT_IN_WORLD, 3, (int?)1), (slot2.SlotState, slot2.Level, slot2.PodiumIndex));
        Assert.NotEqual("saved-id", slot0.BotId);
        // Ids are made anew on load, so nothing may rely on an id surviving a restart. 36
        // characters is the length of a Guid in its default text form.
        Assert.Equal(36, slot0.BotId.Length);
        Assert.Same(board.Inventory.GetBotDataById(slot2.BotId), board.Inventory.BotsList.Single(bot => bot.Level == 3));
        Assert.True(board.Model.GetInventorySlotData(1).IsEmpty);
        Assert.Equal(new[] { 0, 1, 2, 3 }, board.Model.SlotIndexToData.Keys);
    }

    [Fact]
    public void Saved_chests_come_back_normal_and_keys_beyond_the_unlocked_count_stay_off_the_board()
    {
        // Two slots are unlocked, so the board has keys 0 and 1. The chest saved under 3 is
        // dropped, whereas a bot in that place would be moved or kept waiting. The gold chest
        // turns normal, which is why the gold flag stays off.
        var board = new BoardFixture(2, (1, BoardFixture.Chest(ChestType.GOLD)), (3, BoardFixture.Chest(ChestType.NORMAL)));

        var chest = board.Model.GetInventorySlotData(1);
        Assert.Equal((MergeSlotState.BOT_IN_CHEST, ChestType.NORMAL), (chest.SlotState, chest.ChestType));
        Assert.False(board.Model.IsGoldChestOnGrid);
        Assert.Equal(new[] { 0, 1 }, board.Model.SlotIndexToData.Keys);
    }

    [Fact]
    public void A_bot_saved_beyond_the_unlocked_slots_moves_into_the_first_free_slot()
    {
        // Slot 0 holds a chest and slot 2 a bot, so slot 1 is the first free one for the bot saved
        // under 7. It keeps its podium on the way, and its inventory entry must carry the new slot
        // index too.
        var board = new BoardFixture(3, (0, BoardFixture.Chest(ChestType.NORMAL)), (2, BoardFixture.Bot(2)), (7, BoardFixture.Bot(4, podium: 1)));

        var moved = board.Inventory.BotsList.Single(bot => bot.Level == 4);
        Assert.Equal(1, moved.SlotIndex);
        var record = board.Model.GetInventorySlotData(1);
        Assert.Equal((MergeSlotState.BOT_IN_WORLD, 4, (int?)1, moved.BotID), (record.SlotState, record.Level, record.PodiumIndex, record.BotId));
        // With no bot waiting, the save gets the live dictionary itself, not a copy, so changing
        // the result changes the board.
        Assert.Same(board.Model.SlotIndexToData, board.Model.GetSlotsToSave());
        Assert.Single(_engine.LinesOn(ConsoleChannel.Warning), line => line.Contains("moved to slot 1", StringComparison.Ordinal));
    }

    [Fact]
    public void Bots_that_find_no_free_slot_wait_in_the_save_and_return_as_slots_unlock()
    {
        var board = new BoardFixture(
            2,
            (0, BoardFixture.Bot(1)),
            (1, BoardFixture.Bot(2)),
            (2, BoardFixture.Bot(3, podium: 0)),
            (5, BoardFixture.Bot(5)));

        // Waiting bots are not owned until they have a slot, so they add no damage.
        Assert.Equal(new[] { 1, 2 }, board.Inventory.BotsList.Select(bot => bot.Level));
        // Waiting bots keep the keys they were saved under, and those keys go back into the save
        // beside the board's own.
        Assert.Equal(new[] { 2, 5 }, board.Model.WaitingSlotRecords.Keys);
        var saved = JObject.Parse(JsonConvert.SerializeObject(board.Model.GetSlotsToSave()));
        Assert.Equal(new[] { "0", "1", "2", "5" }, saved.Properties().Select(p => p.Name));
        // The bot was saved on podium 0 but waits without one, so it comes back to the UI and not
        // to the world.
        Assert.Equal(
            JToken.Parse("{\"Level\":3,\"BotId\":\"" + board.Model.WaitingSlotRecords[2].BotId + "\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null}"),
            saved["2"]!,
            JToken.EqualityComparer);

        // The new slot 2 goes at once to the waiting bot with the lowest key. This is the moment
        // the bot enters the inventory and the only change event raised.
        board.Model.AddSlot();

        var returned = board.Model.GetInventorySlotData(2);
        Assert.Equal((MergeSlotState.BOT_IN_UI, 3), (returned.SlotState, returned.Level));
        Assert.Equal(2, board.Inventory.GetBotDataById(returned.BotId)!.SlotIndex);
        Assert.Equal(new[] { "changed 2" }, board.Events);
        Assert.Equal(new[] { 0, 1, 2, 5 }, board.Model.GetSlotsToSave().Keys);

        board.Model.AddSlot();

        Assert.Equal(5, board.Model.GetInventorySlotData(3).Level);
        Assert.Empty(board.Model.WaitingSlotRecords);
        // The bot that waited under 5 now sits in slot 3, so key 5 must leave the save. If it
        // stayed, the bot would be loaded twice.
        Assert.Equal(new[] { 0, 1, 2, 3 }, board.Model.GetSlotsToSave().Keys);
        Assert.Equal(4, board.Inventory.BotsList.Count);
    }

    [Fact]
    public void A_waiting_bot_survives_a_save_and_a_restart()
    {
        var first = new BoardFixture(1, (0, BoardFixture.Bot(1)), (3, BoardFixture.Bot(4)));
        var text = JsonConvert.SerializeObject(first.Model.GetSlotsToSave());

        // JSON object keys are text, and the deserializer turns them back into slot numbers. Key 3
        // therefore lies beyond the single unlocked slot again, and the bot goes on waiting after
        // the second load.
        var saved = JsonConvert.DeserializeObject<Dictionary<int, MergeSlotData>>(text)!;
        var second = new BoardFixture(1, saved.Select(pair => (pair.Key, pair.Value)).ToArray());

        Assert.Equal(new[] { 3 }, second.Model.WaitingSlotRecords.Keys);
        Assert.Equal(4, second.Model.WaitingSlotRecords[3].Level);
        Assert.Single(second.Inventory.BotsList);
    }

    [Fact]
    public void Full_board_has_no_empty_slot()
    {
        var board = new BoardFixture(2, (0, BoardFixture.Bot(1)), (1, BoardFixture.Chest(ChestType.NORMAL)));

        // A chest occupies its slot as a bot does. Both searches answer -1 when nothing is free,
        // so callers must test for it before using the result as an index.
        Assert.Equal(-1, board.Model.GetRandomEmptySlotId());
        Assert.Equal(-1, board.Model.GetFirstAvailableSlotId());
        Assert.False(board.Model.HasEmptySlot());
        Assert.True(board.Model.HasSlotsWithChests());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Writes_outside_the_board_change_nothing(int slotIndex)
    {
        var board = new BoardFixture(4);

        // The two cases lie just outside the valid range 0 to 3. Asking for a gold chest shows
        // that a rejected write does not touch the gold flag either.
        board.Model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slotIndex, SlotState = MergeSlotState.BOT_IN_CHEST, ChestType = ChestType.GOLD });
        board.Model.SetInventorySlotEmpty(slotIndex);

        Assert.Empty(board.Events);
        Assert.False(board.Model.IsGoldChestOnGrid);
        Assert.False(board.Model.SlotIndexToData.ContainsKey(slotIndex));
        // Reading outside the board gives an empty slot instead of throwing.
        Assert.True(board.Model.GetInventorySlotData(slotIndex).IsEmpty);
    }

    [Fact]
    public void Pair_searches_take_first_level_and_highest_level()
    {
        var board = new BoardFixture(4, (0, BoardFixture.Bot(3)), (1, BoardFixture.Bot(5)), (2, BoardFixture.Bot(5)), (3, BoardFixture.Bot(3)));

        // The level 5 pair is complete by slot 2, before the level 3 pair, yet slots 0 and 3 win:
        // the search does not simply return the first pair to be completed.
        Assert.Equal(new[] { 0, 3 }, board.Model.TryGetTwoSlotsWithSameLevelBots()!.Select(slot => slot.SlotIndex));
        Assert.Equal(new[] { 1, 2 }, board.Model.TryGetTwoSlotsWithHighestLevelBots()!.Select(slot => slot.SlotIndex));
    }

    [Fact]
    public void Chests_and_bot_ids_without_a_bot_state_do_not_count_as_bots()
    {
        var board = new BoardFixture(3, (0, BoardFixture.Chest(ChestType.NORMAL)), (1, BoardFixture.Bot(2)));
        // Written straight into the dictionary, past the setters, to get a record with an id and a
        // level but no bot state. Its level equals that of slot 1, so a search that went by id or
        // level would wrongly report a pair.
        board.Model.SlotIndexToData[2] = new MergeSlotData(MergeSlotState.NO_BOT, "orphan", 2, null, ChestType.NONE);

        Assert.False(board.Model.GetInventorySlotData(0).HasBot);
        Assert.False(board.Model.GetInventorySlotData(2).HasBot);
        Assert.Null(board.Model.TryGetTwoSlotsWithSameLevelBots());
    }

    [Fact]
    public void Gold_chest_flag_follows_the_request_form_only()
    {
        var board = new BoardFixture(4);

        board.Model.SetInventorySlotWithChest(1, ChestType.GOLD);
        Assert.True(board.Model.IsGoldChestOnGrid);

        // Emptying a slot this way leaves the gold flag as it was. Only SetInventorySlot with a
        // request, as below, recalculates it and turns it off.
        board.Model.SetInventorySlotEmpty(1);
        Assert.True(board.Model.IsGoldChestOnGrid);

        board.Model.SetInventorySlotWithChest(1, ChestType.GOLD);
        board.Model.SetInventorySlot(new SetInventorySlotData { SlotIndex = 1, SlotState = MergeSlotState.NO_BOT });
        Assert.False(board.Model.IsGoldChestOnGrid);
    }

    [Fact]
    public void Merge_empties_the_dragged_slot_and_levels_up_the_target_off_its_podium()
    {
        var board = new BoardFixture(4, (0, BoardFixture.Bot(2, podium: 3)), (1, BoardFixture.Bot(2)));
        // Taken before the merge, because the target keeps its object and its id while its level
        // rises. The event is watched on this same object.
        var target = board.Inventory.GetBotDataById(board.Model.GetInventorySlotData(0).BotId)!;
        var removedFromWorld = 0;
        target.BotRemovedFromWorld += () => removedFromWorld++;

        board.Model.MergeInventorySlot(targetSlot: 0, draggedSlot: 1);

        Assert.True(board.Model.GetInventorySlotData(1).IsEmpty);
        var merged = board.Model.GetInventorySlotData(0);
        // Level 2 becomes 3 and podium 3 is given up, so the merged bot returns to the UI. The
        // dragged bot leaves the inventory.
        Assert.Equal((MergeSlotState.BOT_IN_UI, 3, (int?)null, target.BotID), (merged.SlotState, merged.Level, merged.PodiumIndex, merged.BotId));
        Assert.Single(board.Inventory.BotsList);
        Assert.Equal(1, removedFromWorld);
        // The order is part of the contract: the dragged slot is emptied first, then the target is
        // updated, and the merge is announced last, when both slots have their final content.
        Assert.Equal(new[] { "changed 1", "changed 0", "merged 3" }, board.Events);
    }

    [Fact]
    public void Transfer_moves_a_bot_only_onto_an_empty_slot()
    {
        var board = new BoardFixture(4, (0, BoardFixture.Bot(2)), (1, BoardFixture.Chest(ChestType.NORMAL)), (2, BoardFixture.Bot(4)));
        board.Model.SetInventorySlotLocked(3);
        // Drops anything reported while locking the slot, so that the empty check below speaks
        // only of the refused transfers.
        board.Events.Clear();

        // One refusal for each kind of target: a chest, another bot, a locked slot and an index
        // off the board. None may raise an event or move the bot.
        Assert.False(board.Model.TryTransferToOther(0, 1));
        Assert.False(board.Model.TryTransferToOther(0, 2));
        Assert.False(board.Model.TryTransferToOther(0, 3));
        Assert.False(board.Model.TryTransferToOther(0, -1));
        Assert.Empty(board.Events);

        // Emptying the locked slot also opens it, so the transfer refused above now succeeds.
        board.Model.SetInventorySlotEmpty(3);
        var bot = board.Inventory.GetBotDataById(board.Model.GetInventorySlotData(0).BotId)!;
        Assert.True(board.Model.TryTransferToOther(0, 3));
        Assert.Equal(3, bot.SlotIndex);
        Assert.Equal(bot.BotID, board.Model.GetInventorySlotData(3).BotId);
        Assert.True(board.Model.GetInventorySlotData(0).IsEmpty);
    }

    [Fact]
    public void Add_slot_appends_an_empty_slot_in_order()
    {
        var board = new BoardFixture(2);

        board.Model.AddSlot();

        Assert.Equal(3, board.Model.GetUnlockedSlotsCount());
        Assert.Equal(new[] { 0, 1, 2 }, board.Model.SlotIndexToData.Keys);
        // Without a waiting bot to place, a new slot raises no change event.
        Assert.Empty(board.Events);
    }

    [Fact]
    public void Saved_form_of_a_slot_has_exactly_its_five_fields()
    {
        var json = JObject.Parse(JsonConvert.SerializeObject(MergeSlotData.GetEmptySlot()));

        // Names and order are fixed because existing saves depend on them. Runtime state such as
        // IsBeingDragged must stay out of the JSON, and the enums are stored as numbers, so
        // renumbering them would change the meaning of old saves.
        Assert.Equal(new[] { "Level", "BotId", "SlotState", "ChestType", "PodiumIndex" }, json.Properties().Select(p => p.Name));
        Assert.Equal(JToken.Parse("{\"Level\":0,\"BotId\":\"\",\"SlotState\":1,\"ChestType\":0,\"PodiumIndex\":null}"), json, JToken.EqualityComparer);

        var back = JsonConvert.DeserializeObject<MergeSlotData>("{\"Level\":4,\"BotId\":\"x\",\"SlotState\":4,\"ChestType\":0,\"PodiumIndex\":2}")!;
        Assert.Equal((4, "x", MergeSlotState.BOT_IN_WORLD, (int?)2, false), (back.Level, back.BotId, back.SlotState, back.PodiumIndex, back.IsBeingDragged));
    }
}
