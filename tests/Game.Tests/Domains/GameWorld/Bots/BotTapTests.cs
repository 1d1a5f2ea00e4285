/*
 * Clicks on a bot's screen position in the fully loaded game and checks where the bot ends up.
 * PlaceInWorld leaves the player with a single bot and drops it into the world, and WorldBot finds
 * its controller in the loaded scenes. The one theory runs twice, with and without a canvas over
 * the bot, and compares the bot's data, its merge slot, its controller and the gold rate, which
 * must all agree.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Bots;

/// <summary>The real game: a tap on a bot standing on its podium sends it back to the board.</summary>
public sealed class BotTapTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_tap_on_a_placed_bot_sends_it_to_the_board_unless_a_canvas_takes_the_tap(bool coveredByUi, bool staysInWorld)
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var bot = PlaceInWorld(game, slot: 1, level: 3);
        var controller = WorldBot(bot);
        // The bot is still moving while it lands, so a screen point taken earlier would miss it.
        // The wait gives up after 600 frames.
        game.Host.RunUntil(() => !Tween.IsTweening(controller.BotView!.Transform), 600, "the bot to land on its podium");
        // Aims 0.8 above the bot's origin, at its body and not at the ground under it.
        var screen = Camera.Main!.WorldToScreenPoint(controller.BotView!.Transform.Position + new Vector3(0f, 0.8f, 0f));
        var point = new Vector2(screen.X, screen.Y);
        // Guards the setup: at 600 or lower the board panel would take the tap, and the uncovered
        // case would fail for the wrong reason.
        Assert.True(point.Y > 600f, $"The bot stands at {point}, under the board panel.");
        if (coveredByUi)
        {
            var cover = Canvas.Create("cover", sortingOrder: 50);
            var card = new GameObject("card", isUi: true);
            card.Transform.SetParent(cover.Transform, worldPositionStays: false);
            card.RectTransform!.StretchToParent();
            card.AddComponent<Image>();
            // One frame lets the new canvas and its stretched card take effect before the click.
            game.Host.RunFrame();
        }

        game.Host.Click(point);
        game.Host.RunFrames(3);

        Assert.Equal(staysInWorld, bot.IsInWorld);
        var slot = game.Resolve<IMergeModelRead>().GetInventorySlotData(1);
        Assert.Equal(staysInWorld ? MergeSlotState.BOT_IN_WORLD : MergeSlotState.BOT_IN_UI, slot.SlotState);
        Assert.Equal(staysInWorld, !controller.IsDestroyed);
        // Holds in both cases: the stored rate must match a fresh calculation whether the bot went
        // back or stayed.
        Assert.Equal(game.Resolve<GoldService>().GetCurrentGoldPerSecond(), game.Resolve<ICurrencyModelRead>().GetGoldPerSecond());
    }

    private static BotData PlaceInWorld(GameHost game, int slot, int level)
    {
        var model = game.Resolve<IMergeModelWrite>();
        var inventory = game.Resolve<BotsInventoryModel>();
        // Loops over a copy, because RemoveBot changes the list and a changed list cannot be
        // enumerated further.
        foreach (var owned in inventory.BotsList.ToList())
        {
            model.SetInventorySlotEmpty(owned.SlotIndex);
            inventory.RemoveBot(owned.BotID);
        }

        var bot = inventory.AddBot(level, slot, null)!;
        model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        // Names no podium, so the choice is left to the world; the assertion below stops the test
        // if the bot was not placed.
        game.Resolve<SignalBus>().Fire(new DropBotOnWorldPointSignal(bot.BotID, default, null));
        game.Host.RunFrame();
        Assert.True(bot.IsInWorld, "The world did not take the bot.");
        return bot;
    }

    /// <summary>
    /// Matches by reference, so another bot of the same level cannot be mistaken for this one, and
    /// throws when there is no match.
    /// </summary>
    private static Bot3DController WorldBot(BotData bot)
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var controller in root.GetComponentsInChildren<Bot3DController>())
                {
                    if (ReferenceEquals(controller.BotData, bot))
                    {
                        return controller;
                    }
                }
            }
        }

        throw new InvalidOperationException("The placed bot has no model in the world.");
    }
}
