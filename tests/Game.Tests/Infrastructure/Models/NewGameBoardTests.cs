/*
 * Boots the whole game through GameHost and checks the board as a player would first meet it. Each
 * test runs the host until loading ends, resolves models from the game's own container and then
 * drives time by seconds or frames. One follows the chest drops during the tutorial, the other a
 * quick purchase from payment to the stored save.
 */
using System.Numerics;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Models;

/// <summary>The board of a new game, booted through the real composition root.</summary>
public sealed class NewGameBoardTests
{
    [Fact]
    public void A_new_game_starts_with_a_normal_chest_in_slot_zero_and_chests_keep_dropping_on_the_main_ui()
    {
        using var game = new GameHost(tutorialDone: false);
        game.RunUntilLoaded();
        var board = game.Resolve<IMergeModelRead>();

        var first = board.GetInventorySlotData(0);
        Assert.Equal((MergeSlotState.BOT_IN_CHEST, ChestType.NORMAL), (first.SlotState, first.ChestType));
        Assert.Equal(1, board.SlotIndexToData.Values.Count(slot => slot.HasChest));

        // The tutorial holds chests back until the first bot stands in the world; then the chest manager,
        // ticking in the main UI scene, drops the next normal chest at most its wait later.
        var chests = game.Resolve<IChestManagerData>();
        Assert.True(chests.IsChestDisabled);
        // The full wait passes while chests are held back, so the next one is already due. That is
        // why it must drop within ten frames of being enabled, and not after another wait.
        game.Engine.Host.RunSeconds(chests.CrateFrequency + 1);
        Assert.Equal(1, board.SlotIndexToData.Values.Count(slot => slot.HasChest));
        chests.IsChestDisabled = false;
        game.Engine.Host.RunUntil(
            () => board.SlotIndexToData.Values.Count(slot => slot.HasChest) == 2,
            maxFrames: 10,
            because: "the due chest to drop once chests are enabled");
    }

    [Fact]
    public void A_quick_buy_in_the_booted_game_pays_fills_the_first_free_slot_and_reaches_the_save()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        // Read before the purchase, because the starting gold is not fixed here and only the
        // difference of 100 is checked.
        var gold = game.Resolve<ICurrencyModelRead>().GetGoldValue();

        var purchase = game.Resolve<BuyBotCommand.Factory>()
            .Create(new BotPurchaseData(1, new BigInteger(100), CurrencyType.Coins, BuyBotCommand.HOME_TAB_TRIGGER))
            .Execute();
        game.Resolve<ProgressSaveService>().SaveProgress();
        game.Host.RunFrames(1);

        Assert.Equal(PromiseState.Resolved, purchase.State);
        Assert.Equal(gold - 100, game.Resolve<ICurrencyModelRead>().GetGoldValue());
        // Slot 0 holds the starting chest, so slot 1 is the first free one. The last assertion
        // confirms that the chest is still saved there.
        var bot = game.Resolve<IMergeModelRead>().GetInventorySlotData(1);
        var saved = JObject.Parse(PlayerPrefs.GetString(PrefsVariables.NEW_SAVE_KEY, ""))["InventoryData"]!;
        Assert.Equal(
            JToken.Parse("{\"Level\":1,\"BotId\":\"" + bot.BotId + "\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null}"),
            saved["1"]!,
            JToken.EqualityComparer);
        Assert.Equal(2, (int)saved["0"]!["SlotState"]!);
    }
}
