/*
 * Boots the real game, puts two bots in the world, and checks that the stored gold per second
 * falls when one is picked up and again when the other is deleted. The rate is compared both with
 * its earlier value and with a fresh calculation by the gold service, so a stale figure fails even
 * if it is lower. Apart from one call to set the baseline, the test never asks for an update
 * itself.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>The real game: gold per second never keeps counting a bot that has left the world.</summary>
public sealed class BoardGoldTests
{
    [Fact]
    public void Gold_per_second_drops_as_soon_as_a_bot_is_picked_up_from_the_world_and_after_a_delete()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var model = game.Resolve<IMergeModelWrite>();
        var read = game.Resolve<IMergeModelRead>();
        var inventory = game.Resolve<BotsInventoryModel>();
        var currency = game.Resolve<ICurrencyModelRead>();
        var gold = game.Resolve<GoldService>();
        // Clears the bots the game started with, so that only the two placed below earn. The list
        // is copied first because removing a bot changes it during the loop.
        foreach (var bot in inventory.BotsList.ToList())
        {
            model.SetInventorySlotEmpty(bot.SlotIndex);
            inventory.RemoveBot(bot.BotID);
        }

        var first = PlaceInWorld(game, model, inventory, 1, 3);
        var second = PlaceInWorld(game, model, inventory, 2, 3);
        Assert.True(first.IsInWorld && second.IsInWorld, "The world did not take both bots.");
        gold.UpdateGoldPerSecond();
        var both = currency.GetGoldPerSecond();
        Assert.True(both > 0, "Two bots in the world earn nothing.");

        var slots = FindSlots();
        // The press lands on the slot of the first bot and the pointer then moves away without a
        // release. The checks that follow run in the middle of the drag, so the rate must drop at
        // pick-up and not at the drop.
        game.Host.Press(((RectTransform)slots.Containers[1].Transform).GetWorldRect().Center);
        game.Host.Move(new Vector2(360f, 300f), 2);
        Assert.False(first.IsInWorld);
        Assert.Equal(gold.GetCurrentGoldPerSecond(), currency.GetGoldPerSecond());
        Assert.True(currency.GetGoldPerSecond() < both, $"Picking the bot up left {currency.GetGoldPerSecond()} of {both} gold a second.");
        game.Host.Release(new Vector2(360f, 300f));
        game.Host.RunFrame();

        // A new baseline is taken after the release, since the drop may have changed the rate
        // again.
        var beforeDelete = currency.GetGoldPerSecond();
        game.Resolve<DeleteBotCommand.Factory>().Create(2).Execute();
        Assert.Null(inventory.GetBotDataById(second.BotID));
        Assert.True(currency.GetGoldPerSecond() < beforeDelete, "The deleted bot still counts.");
        Assert.Equal(gold.GetCurrentGoldPerSecond(), currency.GetGoldPerSecond());
        _ = read;
    }

    /// <summary>
    /// The order matters: the bot must exist in the inventory before the slot can refer to it, and
    /// the drop signal names it by its ID. The frame at the end lets the world take the bot in;
    /// whether it did is for the caller to check.
    /// </summary>
    private static BotData PlaceInWorld(GameHost game, IMergeModelWrite model, BotsInventoryModel inventory, int slot, int level)
    {
        var bot = inventory.AddBot(level, slot, null)!;
        model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        game.Resolve<SignalBus>().Fire(new DropBotOnWorldPointSignal(bot.BotID, default, null));
        game.Host.RunFrame();
        return bot;
    }

    /// <summary>
    /// Searches each loaded scene root by root and throws if there is no board, so a missing panel
    /// fails with a clear message and not with a null reference.
    /// </summary>
    private static MergeSlotContainersManager FindSlots()
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.GetComponentInChildren<MergeSlotContainersManager>() is { } found)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException("No merge board in the loaded scenes.");
    }
}
