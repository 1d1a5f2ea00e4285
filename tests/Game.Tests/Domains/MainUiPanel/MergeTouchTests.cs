/*
 * Drags bots across the drawn board with a simulated pointer and checks where they end up: merged,
 * moved, snapped back, trashed or offered to the world. PutBot fills the slots, Drag carries a bot
 * to a point over a given number of frames, and the asserts read levels, slot states, and the
 * popups and signals that the fixture records. The frame count sets the speed, which decides
 * whether a release between slots counts as a fling. Tests that look into a running drag press,
 * move and release by themselves, then run a frame before they read the settled state.
 */
using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>Drags on the drawn board with the headless pointer: what each drop does to the slots.</summary>
public sealed class MergeTouchTests
{
    // Slots 0-3 are open (level 1 of the player table); 4 and above are locked.
    public static TheoryData<string, (int Slot, int Level)[], int, int, int, (int Slot, int Level)[]> DragCases => new()
    {
        { "two of a level merge into the next in the target", [(0, 3), (1, 3)], 0, 1, 20, [(0, 0), (1, 4)] },
        { "different levels neither merge nor move", [(0, 2), (1, 3)], 0, 1, 20, [(0, 2), (1, 3)] },
        { "a bot moves into an empty open slot", [(0, 2)], 0, 3, 60, [(0, 0), (3, 2)] },
        { "a drop on its own slot changes nothing", [(0, 2), (1, 5)], 0, 0, 60, [(0, 2), (1, 5)] },
        { "a locked slot is not a target", [(0, 2)], 0, 4, 60, [(0, 2), (4, 0)] },
        { "the catalog's top level merges no further", [(0, 10), (1, 10)], 0, 1, 60, [(0, 10), (1, 10)] },
    };

    /// <summary>
    /// In the expected pairs level 0 stands for a slot without a bot. The first case thus reads:
    /// level 3 bots in slots 0 and 1, slot 0 dragged onto 1, leave slot 0 empty and a level 4 in
    /// slot 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(DragCases))]
    public void A_drop_on_a_slot_merges_moves_or_snaps_back(string because, (int Slot, int Level)[] bots, int from, int to, int frames,
        (int Slot, int Level)[] expected)
    {
        using var panel = new BoardPanelFixture(highestLevel: 10);
        foreach (var (slot, level) in bots)
        {
            panel.PutBot(slot, level);
        }

        panel.Drag(from, panel.SlotCenter(to), frames);

        foreach (var (slot, level) in expected)
        {
            Assert.True(level == panel.LevelIn(slot), $"{because}: slot {slot} holds level {panel.LevelIn(slot)}, not {level}.");
        }

        // Holds for each outcome, merge or refusal: no slot may stay marked as dragged and the
        // drag icon must be gone, or the board would look as if the drag still ran.
        Assert.All(panel.Board.SlotIndexToData.Values, record => Assert.False(record.IsBeingDragged));
        Assert.False(panel.Parts.TouchController.DragIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_merge_fires_the_merged_level_and_the_target_slot_and_leaves_one_bot()
    {
        using var panel = new BoardPanelFixture(highestLevel: 3);
        panel.PutBot(0, 3);
        panel.PutBot(2, 3);

        panel.Drag(2, panel.SlotCenter(0), 30);

        var merge = Assert.Single(panel.Merges);
        // The signal carries the level of the two bots that merged, 3, and not the level 4 that
        // came out; its slot is the target, not the slot the drag began in.
        Assert.Equal(3, merge.MergedBotLevel);
        Assert.Equal(0, merge.SlotID);
        Assert.Equal(4, panel.LevelIn(0));
        // Two bots went in and one is left, so the merge also takes the used bots out of the
        // inventory.
        Assert.Single(panel.Services.Inventory.BotsList);
    }

    [Fact]
    public void A_merge_that_needs_a_later_city_is_refused_and_the_bot_goes_back()
    {
        // Level 7 unlocks at city 2 in the test catalog; the player is in city 1.
        using var panel = new BoardPanelFixture(highestLevel: 6);
        panel.PutBot(0, 6);
        panel.PutBot(1, 6);

        panel.Drag(0, panel.SlotCenter(1), 60);

        var blocked = Assert.Single(panel.Blocked);
        // The signal names the player's city, 1, and the city that unlocks the result, 2. Both
        // level 6 bots must survive, as the refusal comes before anything is used up.
        Assert.Equal((1, 2), (blocked.CurrentCity, blocked.UnlockedAtCity));
        Assert.Contains(Game.Infrastructure.Services.Popups.PopupType.MERGE_BLOCKED, panel.Services.Popups);
        Assert.Equal((6, 6), (panel.LevelIn(0), panel.LevelIn(1)));
        Assert.Equal(MergeSlotState.BOT_IN_UI, panel.Board.GetInventorySlotData(0).SlotState);
    }

    [Fact]
    public void A_fast_fling_between_slots_merges_with_the_nearest_twin_in_its_direction()
    {
        using var panel = new BoardPanelFixture(highestLevel: 2);
        // The level 1 bot in slot 1 lies nearer to the source than the twin in slot 3, so the
        // search has to pass over a bot that does not match.
        panel.PutBot(0, 2);
        panel.PutBot(1, 1);
        panel.PutBot(3, 2);

        // Released in the gap between two slots of the first row, after a quick move to the right.
        var gap = (panel.SlotCenter(1) + panel.SlotCenter(2)) / 2f;
        // Five frames make this a fling. The slow test below covers the same distance in 240
        // frames and gets no merge.
        panel.Drag(0, gap, 5);

        Assert.Equal(0, panel.LevelIn(0));
        Assert.Equal(3, panel.LevelIn(3));
    }

    [Fact]
    public void A_slow_drag_released_between_slots_merges_nothing_and_returns_the_bot()
    {
        using var panel = new BoardPanelFixture(highestLevel: 2);
        panel.PutBot(0, 2);
        panel.PutBot(3, 2);

        // The same release point and the same twin in slot 3 as for the fling, so the speed is
        // what makes the difference here.
        var gap = (panel.SlotCenter(1) + panel.SlotCenter(2)) / 2f;
        panel.Drag(0, gap, 240);

        Assert.Equal((2, 2), (panel.LevelIn(0), panel.LevelIn(3)));
        Assert.Equal(MergeSlotState.BOT_IN_UI, panel.Board.GetInventorySlotData(0).SlotState);
    }

    /// <summary>
    /// Travel and speed must both suffice. A dx of 60 in 0.01 s is faster than the accepted 126 in
    /// 0.1 s but too short; 500 is long enough but too slow over 5 s. The first row has no travel
    /// and no time, and must still give 0. The last shows that leftward travel gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0)]
    [InlineData(1080, 126, 0, 0.1f, 1)]
    [InlineData(1080, 60, 0, 0.01f, 0)]
    [InlineData(1080, 500, 0, 5f, 0)]
    [InlineData(720, -100, 0, 0.1f, -1)]
    public void The_fling_direction_needs_more_than_one_unit_of_travel_at_over_ten_units_a_second(int width, float dx, float dy, float seconds, int expectedX)
    {
        var (x, y) = MergeTouchController.SnappingDirection(new Vector2(dx, dy), seconds, width);
        Assert.Equal(expectedX, x);
        Assert.Equal(0, y);
    }

    [Fact]
    public void An_upward_fling_looks_at_the_rows_above_nearest_first()
    {
        using var panel = new BoardPanelFixture(slotsCount: 12, highestLevel: 2);
        var (x, y) = MergeTouchController.SnappingDirection(new Vector2(0f, 300f), 0.1f, 720);
        // Screen y grows upwards while row numbers grow downwards, so an upward move gives a row
        // step of -1.
        Assert.Equal((0, -1), (x, y));

        // From slot 9 (row 2, column 1): the rows above by straight-line distance, ties in row-then-column order.
        var candidates = panel.Handler.SnappingCandidates(9, x, y);
        // With four slots to a row and distance in grid steps: slot 5 is 1 away, 4 and 6 are √2, 1
        // is 2, then 7, 0 and 2 are √5, and 3 is √8. Among the three at √5, slot 7 comes first, as
        // its row is nearer to the start.
        Assert.Equal([5, 4, 6, 1, 7, 0, 2, 3], candidates);
    }

    [Fact]
    public void The_last_bot_dropped_on_the_trash_stays_and_the_player_is_told()
    {
        using var panel = new BoardPanelFixture();
        // The sole bot on the board, which is what makes the trash refuse it.
        panel.PutBot(0, 1);

        panel.Drag(0, panel.TrashCenter, 60);

        Assert.Contains(Game.Infrastructure.Services.Popups.PopupType.CANNOT_DELETE_LAST_BOT, panel.Services.Popups);
        Assert.Equal(1, panel.LevelIn(0));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_bot_dropped_on_the_trash_is_deleted_only_when_the_player_confirms(bool confirm, int levelLeft)
    {
        using var panel = new BoardPanelFixture();
        panel.PutBot(0, 1);
        // The second bot keeps the last-bot refusal out of play, so that the confirmation popup is
        // reached.
        panel.PutBot(1, 2);
        // Plays the player's answer while the popup is shown. Confirming runs the delete command
        // for the dragged slot and marks the request as deleted; declining leaves the request
        // untouched, and the bot goes back to its slot.
        panel.Services.PopupsShown.OnShow = request =>
        {
            if (confirm && request is Game.Infrastructure.Services.Popups.DeleteBotPopupData delete)
            {
                panel.Services.Get<Game.Infrastructure.Commands.DeleteBotCommand.Factory>().Create(delete.SlotBeingDragged).Execute();
                delete.IsBotDeleted = true;
            }
        };

        panel.Drag(0, panel.TrashCenter, 60);

        Assert.Contains(Game.Infrastructure.Services.Popups.PopupType.DELETE_BOT, panel.Services.Popups);
        Assert.Equal(levelLeft, panel.LevelIn(0));
        Assert.Equal(confirm ? 1 : 2, panel.Services.Inventory.BotsList.Count);
        Assert.Equal(confirm ? MergeSlotState.NO_BOT : MergeSlotState.BOT_IN_UI, panel.Board.GetInventorySlotData(0).SlotState);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_drop_above_the_panel_asks_the_world_to_place_the_bot_when_the_ray_hits(bool worldUnderPointer, int drops)
    {
        using var panel = new BoardPanelFixture();
        panel.PutBot(0, 1);
        // Decides whether the ray from the drop point finds the world, so both outcomes can be
        // tested without a real scene.
        panel.Camera.WorldUnderPointer = worldUnderPointer;

        panel.Drag(0, new Vector2(360f, 900f), 60);

        // A hit sends one drop request and a miss sends none; in both cases the bot is back in
        // slot 0 afterwards.
        Assert.Equal(drops, panel.WorldDrops.Count);
        // No world takes it here, so it is back on the board.
        Assert.Equal(MergeSlotState.BOT_IN_UI, panel.Board.GetInventorySlotData(0).SlotState);
        Assert.Equal(1, panel.LevelIn(0));
    }

    [Fact]
    public void During_a_drag_the_slot_looks_empty_and_the_icon_follows_the_pointer()
    {
        using var panel = new BoardPanelFixture();
        panel.PutBot(0, 3);

        panel.Host.Press(panel.SlotCenter(0));
        panel.Host.Move(new Vector2(400f, 300f), 10);

        Assert.True(panel.Board.GetInventorySlotData(0).IsBeingDragged);
        // The slot's image is hidden although the slot still belongs to the dragged bot; the icon
        // shows its level 3 in the meantime.
        Assert.False(panel.SlotView(0).BotImage.GameObject.ActiveSelf);
        var icon = panel.Parts.TouchController.DragIcon;
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(3, icon.ShownLevel);
        Assert.True(Vector2.Distance(new Vector2(400f, 300f), ((global::Platform.Engine.RectTransform)icon.Transform).ScreenPosition) < 1f);

        panel.Host.Release();
        panel.Host.RunFrame();
        Assert.True(panel.SlotView(0).BotImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Picking_up_a_bot_from_the_world_takes_it_off_its_podium_at_once()
    {
        using var panel = new BoardPanelFixture();
        var bot = panel.PutBot(0, 5);
        // Sets the podium on the bot and the in-world state on its slot by hand, since both
        // describe a bot standing in the world and no world is there to do it.
        bot.PodiumIndex = 0;
        panel.Board.GetInventorySlotData(0).SetInWorld(0);
        var removed = 0;
        bot.BotRemovedFromWorld += () => removed++;

        panel.Host.Press(panel.SlotCenter(0));
        panel.Host.Move(new Vector2(400f, 300f), 3);

        // Checked while the pointer is still down, which ties the removal to the pick-up and not
        // to the drop.
        Assert.False(bot.IsInWorld);
        Assert.Equal(1, removed);
        panel.Host.Release(new Vector2(400f, 300f));
        panel.Host.RunFrame();
        // After the drop the bot is a board bot again; its old podium is not given back.
        Assert.Equal(MergeSlotState.BOT_IN_UI, panel.Board.GetInventorySlotData(0).SlotState);
    }

    [Fact]
    public void The_trash_loop_of_a_full_board_without_merges_is_evaluated_after_every_slot_change_even_during_a_drag()
    {
        using var panel = new BoardPanelFixture(highestLevel: 4);
        panel.Services.Get<Game.Infrastructure.Services.Hints.HintsService>().SetHintsState(true);
        var controller = panel.Parts.TouchController;
        // Four different levels leave no pair to merge. After three bots slot 3 is still free, so
        // the loop stays off; the fourth fills the last open slot and brings it up.
        panel.PutBot(0, 1);
        panel.PutBot(1, 2);
        panel.PutBot(2, 3);
        Assert.False(controller.IsTrashHintLoopShown);
        var last = panel.PutBot(3, 4);
        Assert.True(controller.IsTrashHintLoopShown);

        panel.Host.Press(panel.SlotCenter(0));
        panel.Host.Move(new Vector2(400f, 300f), 3);
        // The drag itself takes the loop down, although the board's contents have not changed.
        Assert.False(controller.IsTrashHintLoopShown);

        // A slot written while the drag runs, the board still full and without a merge: the loop is shown again
        // at once, and the drag's next frame takes it down.
        panel.Services.Get<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = 3, BotData = last, SlotState = MergeSlotState.BOT_IN_UI });
        Assert.True(controller.IsTrashHintLoopShown);
        panel.Host.RunFrame();
        Assert.False(controller.IsTrashHintLoopShown);

        panel.Host.Release(new Vector2(400f, 300f));
        panel.Host.RunFrame();
        // Once the drag is over the board is full and without a merge as before, so the loop
        // returns without a new bot being placed.
        Assert.True(controller.IsTrashHintLoopShown);
    }
}
