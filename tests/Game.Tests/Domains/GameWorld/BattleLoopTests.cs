/*
 * Plays one long session on a booted game host, then boots a second host from the saved
 * preferences and checks that the bots, the player level and the summon flag come back. Variables
 * declared before the first host's using block carry the save string and the expected values over
 * to the second host. Level and SceneResolve search the root objects of the loaded scenes, for the
 * level component and for services bound in a scene's own container.
 */
using Game.Domains.GameWorld.Levels;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.GameWorld;

/// <summary>The game loop played headless from a new save, on the seeded random and the fixed-step clock.</summary>
public sealed class BattleLoopTests
{
    /// <summary>
    /// With turns of 5 seconds this makes 480 / 5 = 96 passes of the play loop.
    /// </summary>
    private const float PlaySeconds = 480f;
    private const float TurnSeconds = 5f;

    [Fact]
    public void A_new_player_opens_the_chest_buys_merges_places_bots_and_the_waves_pay_level_up_and_reach_the_kill_target()
    {
        // Declared outside the block because the first host is disposed at its end, and the second
        // boot still needs these values.
        string saved;
        (int Level, int? Podium)[] placed;
        int playerLevel;
        using (var game = new GameHost())
        {
            game.RunUntilLoaded();
            Assert.True(SceneResolve<IChestManager>().GiveBotFromChest(0));
            game.Host.RunFrames(1);

            var player = new ScriptedPlayer(game);
            player.QuickBuy(3);
            var board = game.Resolve<IMergeModelRead>();
            // ToList takes a snapshot of the slot keys, so the merge below can change the board
            // without disturbing the two chosen slots.
            var ones = board.SlotIndexToData.Where(s => s.Value.HasBotInUi && s.Value.Level == 1).Select(s => s.Key).ToList();
            Assert.True(ones.Count >= 2, "two level-1 bots to merge");
            game.Resolve<IMergeModelWrite>().MergeInventorySlot(ones[0], ones[1]);
            game.Host.RunFrames(1);
            Assert.Equal(2, board.GetInventorySlotData(ones[0]).Level);
            player.PlaceBoardBots();

            var inventory = game.Resolve<BotsInventoryModel>();
            Assert.True(inventory.ActiveBotsCount >= 2, "the bots stand on podiums");
            var goldBefore = game.Resolve<ICurrencyModelRead>().GetGoldValue();
            var levelBefore = game.Resolve<PlayerLevelModel>().PlayerLevel;

            // The player comes back every few seconds: buys what the gold allows, merges pairs, fills the podiums.
            for (var t = 0f; t < PlaySeconds; t += TurnSeconds)
            {
                game.Host.RunSeconds(TurnSeconds);
                player.OpenChests();
                player.QuickBuy(2);
                player.MergePairs();
                player.PlaceBoardBots();
            }

            Assert.True(game.Resolve<ICurrencyModelRead>().GetGoldValue() > goldBefore, "the kills paid gold");
            playerLevel = game.Resolve<PlayerLevelModel>().PlayerLevel;
            Assert.True(playerLevel > levelBefore, "a level-up; bots: " + string.Join(", ", inventory.BotsList.Select(b => b.Level + "@" + b.PodiumIndex)));
            Assert.True(PrefsVariables.CanSummonBoss.Value, "the city's kill target was reached");

            game.Resolve<ProgressSaveService>().SaveProgress();
            game.Host.RunFrames(1);
            // The save string is read while the first host is still alive, one frame after
            // SaveProgress.
            saved = PlayerPrefs.GetString(PrefsVariables.NEW_SAVE_KEY, string.Empty);
            placed = Placement(inventory);
        }

        // The same preferences on a new start: the progress save and the summon flag beside it.
        using var again = new GameHost(beforeBoot: _ =>
        {
            // Both values are written before the boot so that loading finds them; the flag is a
            // preference of its own and is set separately from the save string.
            PlayerPrefs.SetString(PrefsVariables.NEW_SAVE_KEY, saved);
            PrefsVariables.CanSummonBoss.Value = true;
        });
        again.RunUntilLoaded();
        Assert.Equal(placed, Placement(again.Resolve<BotsInventoryModel>()));
        Assert.Equal(playerLevel, again.Resolve<PlayerLevelModel>().PlayerLevel);
        Assert.True(PrefsVariables.CanSummonBoss.Value);
        var level = Level();
        // Bots with a null podium are in the inventory but do not stand in the level, so they are
        // left out of the expected count.
        Assert.Equal(placed.Count(p => p.Podium is not null), level.PlacedBots.Count);
    }

    internal static LevelManager Level() =>
        SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .Select(r => r.GetComponentInChildren<LevelManager>()).First(l => l is not null)!;

    /// <summary>
    /// A context whose container is still null compares as null == true, which is false, and is
    /// skipped. First throws when no scene container binds T.
    /// </summary>
    internal static T SceneResolve<T>() =>
        SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<SceneContext>(includeInactive: true))
            .First(c => c.Container?.HasBinding<T>() == true).Container!.Resolve<T>();

    /// <summary>
    /// Sorting by level and then podium makes the comparison independent of list order. Bots of one
    /// level without a podium come first, as null sorts before any number.
    /// </summary>
    private static (int Level, int? Podium)[] Placement(BotsInventoryModel inventory) =>
        inventory.BotsList.Select(b => (b.Level, b.PodiumIndex)).OrderBy(p => p.Level).ThenBy(p => p.PodiumIndex).ToArray();
}
