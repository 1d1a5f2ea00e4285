/*
 * Plays the loaded game with two level 1 bots on the board and checks when the hand hint for a
 * possible merge appears and what takes it away. Each test subscribes to its signal, sets the
 * tutorial and hint switches, places the twins and then lets the host run past the interval kept
 * in HintsModel. The controller lives in a scene's own container, so FindController looks for it
 * there.
 */
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Signals;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>The real game's board hints on its timers: when the merge hint comes, and what ends it.</summary>
public sealed class MergeGridHintsTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_mergeable_pair_shows_the_merge_hint_after_its_interval_only_with_hints_on_and_the_first_tutorial_phase_done(
        bool hintsOn, bool tutorialDone, bool shown)
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var hints = new List<ShowHandHintSignal>();
        game.Resolve<SignalBus>().Subscribe<ShowHandHintSignal>(hints.Add);
        game.Resolve<TutorialModel>().Initialize(tutorialDone);
        game.Resolve<HintsService>().SetHintsState(hintsOn);
        PutTwins(game);

        // The wait comes from the model, so the test follows a changed interval; the extra 1.5
        // seconds leave room for the hint to fire.
        var interval = game.Resolve<HintsModel>().HintsIntervals[HintType.PossibleMerges];
        game.Host.RunSeconds(interval + 1.5f);

        Assert.Equal(shown, hints.Any(hint => hint.HandHintType == HandHintType.MergeTwoBots && !hint.PlayOnce));
    }

    [Fact]
    public void A_drag_hides_the_shown_merge_hint()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var resets = 0;
        game.Resolve<SignalBus>().Subscribe<ResetHandHintSignal>(_ => resets++);
        game.Resolve<TutorialModel>().Initialize(true);
        game.Resolve<HintsService>().SetHintsState(true);
        PutTwins(game);
        game.Host.RunSeconds(game.Resolve<HintsModel>().HintsIntervals[HintType.PossibleMerges] + 1.5f);
        var controller = FindController(game);
        Assert.True(controller.IsHintShown);

        // The signal alone plays the part of a drag from slot 1, one of the twins. No frame runs
        // before the asserts, so the hint must go while the signal is handled.
        game.Resolve<SignalBus>().Fire(new BotDraggedFromSlot(1));

        Assert.False(controller.IsHintShown);
        // The counter has run since before the hint appeared, so a total of one also rules out
        // resets sent earlier.
        Assert.Equal(1, resets);
    }

    private static MergeGridHintsController FindController(GameHost game)
    {
        _ = game;
        foreach (var scene in Platform.Engine.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                // Looks at root objects with a SceneContext. TryResolve gives null where the
                // controller is not bound, and the search then goes on.
                if (root.GetComponent<SceneContext>() is { Container: { } container } && container.TryResolve<MergeGridHintsController>() is { } found)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException("No board hints controller in the loaded scenes.");
    }

    /// <summary>
    /// Puts equal bots in slots 1 and 2. Each is added to the inventory first, because the slot
    /// record refers to the bot that AddBot returns.
    /// </summary>
    private static void PutTwins(GameHost game)
    {
        var model = game.Resolve<IMergeModelWrite>();
        var inventory = game.Resolve<BotsInventoryModel>();
        for (var slot = 1; slot <= 2; slot++)
        {
            var bot = inventory.AddBot(1, slot, null)!;
            model.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        }
    }
}
