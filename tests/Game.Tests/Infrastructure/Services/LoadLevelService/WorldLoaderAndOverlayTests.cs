/*
 * Runs the whole game headless to check how the world scene is reloaded and how the loader overlay
 * is shown and hidden. Each test boots its own host, waits until it is loaded, resolves the real
 * services from it and drives frames until a promise settles or a scene changes state. The level
 * switch works on two models that must agree, the bot inventory and the merge board, so the first
 * test fills both and compares them afterwards.
 */
using Game.Infrastructure.Commands.Loaders;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.LoadLevelService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Services.LoadLevelService;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using SceneNavigationService = global::Game.Infrastructure.Services.SceneNavigationService.SceneNavigationService;

public sealed class WorldLoaderAndOverlayTests
{
    /// <summary>
    /// Puts a bot into the world by writing both sides of the link: the podium on the bot, and the
    /// state and podium on its merge slot. The slot must already hold a bot and have a board entry,
    /// otherwise the lookups throw.
    /// </summary>
    private static BotData WorldBot(BotsInventoryModel inventory, MergeModel merge, int slot, int podium)
    {
        var bot = inventory.BotsList.First(b => b.SlotIndex == slot);
        bot.PodiumIndex = podium;
        merge.SlotIndexToData[slot].SlotState = MergeSlotState.BOT_IN_WORLD;
        merge.SlotIndexToData[slot].PodiumIndex = podium;
        return bot;
    }

    [Fact]
    public void Switch_level_deals_world_bots_onto_enabled_podiums_and_sends_the_rest_back_to_the_board()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var inventory = boot.Resolve<BotsInventoryModel>();
        var merge = boot.Resolve<MergeModel>();
        var enabled = boot.Resolve<ILevelStateModelRead>().EnabledTurretIndexes.ToHashSet();
        Assert.NotEmpty(enabled);

        // More bots in the world than the level has podiums.
        foreach (var bot in inventory.BotsList.ToList())
        {
            inventory.RemoveBot(bot.BotID);
        }

        // Fills one slot more than there are podiums. With 3 enabled podiums, slots 0 to 3 get a
        // bot, so one bot must be left without a place.
        for (var slot = 0; slot < enabled.Count + 1; slot++)
        {
            var bot = inventory.AddBot(1, slot, null)!;
            merge.SlotIndexToData[slot] = new MergeSlotData(MergeSlotState.BOT_IN_UI, bot.BotID, 1, null, ChestType.NONE);
            // Podiums start at 100 plus the slot, so the later comparison with the enabled set
            // shows whether the reload dealt new ones.
            WorldBot(inventory, merge, slot, 100 + slot);
        }

        var done = false;
        boot.Resolve<WorldLoaderService>().SwitchLevel().Then(() => done = true);
        boot.Engine.Host.RunUntil(() => done, 60, "the world to reload");

        var placed = inventory.BotsList.Where(b => b.PodiumIndex is not null).ToList();
        Assert.Equal(enabled.Count, placed.Count);
        // Together with the equal counts, set equality proves that each enabled podium got exactly
        // one bot.
        Assert.Equal(enabled, placed.Select(b => b.PodiumIndex!.Value).ToHashSet());
        foreach (var bot in placed)
        {
            Assert.Equal(bot.PodiumIndex, merge.SlotIndexToData[bot.SlotIndex].PodiumIndex);
        }

        // The bots share one level, and the one on the last filled slot is expected to lose out,
        // so lower slots are served first.
        var leftOver = inventory.BotsList.Single(b => b.PodiumIndex is null && b.SlotIndex == enabled.Count);
        Assert.Equal(MergeSlotState.BOT_IN_UI, merge.SlotIndexToData[leftOver.SlotIndex].SlotState);
        Assert.True(boot.IsLoaded(SceneId.GameWorldScene));
    }

    [Fact]
    public void Switch_level_without_a_loaded_world_logs_and_resolves()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var navigation = boot.Resolve<SceneNavigationService>();
        navigation.UnloadScene(SceneId.GameWorldScene);
        // Unloading takes frames, and the switch must not start while the world still counts as
        // loaded.
        boot.Engine.Host.RunUntil(() => !navigation.IsSceneLoaded(SceneId.GameWorldScene), 20);

        var done = false;
        boot.Resolve<WorldLoaderService>().SwitchLevel().Then(() => done = true);
        // No frame runs in between: with no world to reload the promise resolves during the call,
        // and the failure shows up just in the error log.
        Assert.True(done);
        Assert.Contains(boot.Engine.LinesOn(global::Platform.Engine.ConsoleChannel.Error),
            l => l.Contains("Failed to load game world scene: ", StringComparison.Ordinal));
        Assert.False(navigation.IsSceneLoaded(SceneId.GameWorldScene));
    }

    [Fact]
    public void Loader_overlay_shows_once_and_hides_only_when_shown()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var show = boot.Resolve<ShowLoaderCommand.Factory>();
        var hide = boot.Resolve<HideLoaderCommand.Factory>();
        var navigation = boot.Resolve<SceneNavigationService>();

        // Hiding an overlay that is not shown resolves at once instead of failing.
        Assert.Equal(PromiseState.Resolved, hide.Create().Execute().State);

        var first = show.Create().Execute();
        string? second = null;
        // The first show is still loading, so this one is rejected within the call and its message
        // is caught before any frame runs.
        show.Create().Execute().Catch(e => second = e.Message);
        Assert.Equal("Scene is loading, cannot load scene that is loading", second);
        boot.Engine.Host.RunUntil(() => first.State == PromiseState.Resolved, 20);
        // Once the overlay is up, another show has nothing to load and resolves immediately.
        Assert.Equal(PromiseState.Resolved, show.Create().Execute().State);

        var hidden = hide.Create().Execute();
        boot.Engine.Host.RunUntil(() => hidden.State == PromiseState.Resolved, 20);
        Assert.False(navigation.IsSceneLoaded(SceneId.LoadersScene));
    }
}
