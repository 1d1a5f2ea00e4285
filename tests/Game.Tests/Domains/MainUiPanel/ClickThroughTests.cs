/*
 * Runs the whole game in a GameHost and checks that a press goes to what lies on top, a message
 * popup's button or the map, and not to the board slot behind it. Each test loads the game, puts a
 * bot into a slot, takes a screen point inside that slot and presses there while something covers
 * it. PutInWorld builds on Put, which keeps the bot inventory and the merge model in step, and
 * Find searches the loaded scenes for live components. The frame-limited waits have to succeed
 * before the press, or the cover would not be in place yet.
 */
using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.Popups.Messages;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>The real game: a press that a popup or a screen above the board takes never reaches a slot under it.</summary>
public sealed class ClickThroughTests
{
    [Fact]
    public void The_ok_of_a_message_over_the_board_leaves_the_bot_under_it_on_its_podium()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var gold = game.Resolve<GoldService>();
        var currency = game.Resolve<ICurrencyModelRead>();
        var read = game.Resolve<IMergeModelRead>();
        // As a buy on a full board shows it: the input stays open under it.
        _ = game.Resolve<PopupService>().ShowPopup(new BasePopupData(
            PopupType.NO_SLOT_AVAILABLE, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: false, single: true, retry: true));
        game.Host.RunUntil(() => game.Shown<GenericMessagePopup>() is not null, 600, "the board-is-full message to show");
        var ok = game.Shown<GenericMessagePopup>()!.ApproveButtons[0];
        var okCenter = ok.GameObject.RectTransform!.GetWorldRect().Center;
        var slots = Find<MergeSlotContainersManager>();
        // The slot is found from the button's real position, so the test follows the layout. First
        // throws when no open slot lies under the OK, which stops the test from passing with
        // nothing underneath.
        var under = slots.Containers.Select((c, i) => (Rect: ((RectTransform)c.Transform).GetWorldRect(), Slot: i))
            .First(c => c.Rect.Contains(okCenter) && c.Slot < read.GetUnlockedSlotsCount()).Slot;
        var bot = PutInWorld(game, under, 3);
        // Recomputes the rate with the bot standing in the world, so the comparison at the end is
        // made against a figure that includes it.
        gold.UpdateGoldPerSecond();
        var before = currency.GetGoldPerSecond();
        Assert.True(bot.IsInWorld && before > 0, "The bot under the button did not go into the world.");

        game.Click(ok);
        game.Host.RunUntil(() => game.Shown<GenericMessagePopup>() is null, 600, "the message to close");
        // Leaves a few frames for a press that leaked through to take effect; checking at once
        // could miss it.
        game.Host.RunFrames(5);

        Assert.True(bot.IsInWorld, "The OK went through to the slot under it and took its bot off the podium.");
        Assert.False(read.GetInventorySlotData(under).IsBeingDragged);
        Assert.Equal(before, currency.GetGoldPerSecond());
    }

    [Fact]
    public void A_press_on_the_map_where_the_board_lies_behind_drags_no_bot_and_the_board_canvas_is_off()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var read = game.Resolve<IMergeModelRead>();
        // Fetched while the board is still in front, and held so that the wait below can watch
        // this same canvas go off.
        var boardCanvas = Find<MergeSlotContainersManager>().GetComponentInParent<Canvas>()!;
        const int slot = 0;
        Put(game, slot, 2);
        var center = ((RectTransform)Find<MergeSlotContainersManager>().Containers[slot].Transform).GetWorldRect().Center;

        game.Resolve<WorldToMapCommand.Factory>().Create().Execute();
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MapScene) && !boardCanvas.Enabled, 600, "the map to show and the board canvas to go off");

        // The pointer stays down through the checks, because a drag shows in IsBeingDragged and
        // SlotBeingDragged while it runs; a release first would clear the evidence.
        game.Host.Press(center);
        game.Host.Move(center + new Vector2(0f, 150f), 4);
        Assert.False(read.GetInventorySlotData(slot).IsBeingDragged, "A press on the map started a drag of the bot behind it.");
        Assert.Equal(MergeTouchController.INVALID_SLOT_ID, Find<MergeTouchController>().SlotBeingDragged);
        game.Host.Release(center + new Vector2(0f, 150f));
    }

    private static BotData PutInWorld(GameHost game, int slot, int level)
    {
        var bot = Put(game, slot, level);
        // The frame after the signal gives its handlers time to act. Nothing here confirms the
        // placement, so the caller checks IsInWorld itself.
        game.Resolve<SignalBus>().Fire(new DropBotOnWorldPointSignal(bot.BotID, default, null));
        game.Host.RunFrame();
        return bot;
    }

    /// <summary>
    /// Replaces whatever the slot holds. An old bot leaves the inventory before the slot is
    /// emptied, since otherwise it would stay listed without a slot; for other content, such as a
    /// chest, emptying the slot is enough.
    /// </summary>
    private static BotData Put(GameHost game, int slot, int level)
    {
        var model = game.Resolve<IMergeModelWrite>();
        var inventory = game.Resolve<BotsInventoryModel>();
        var existing = game.Resolve<IMergeModelRead>().GetInventorySlotData(slot);
        if (!existing.IsEmpty)
        {
            if (existing.HasBot)
            {
                inventory.RemoveBot(existing.BotId);
            }

            model.SetInventorySlotEmpty(slot);
        }

        var bot = inventory.AddBot(level, slot, null)!;
        model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        return bot;
    }

    private static T Find<T>()
        where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                // Inactive objects count too, so a component on a hidden panel is found. The first
                // match in scene and root order wins.
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException("No " + typeof(T).Name + " in the loaded scenes.");
    }
}
