/*
 * Boots the whole game for each test, works the debug options against it and reads the effect back
 * from the game's own models, signals and scene objects. Tests reach an option either by its name
 * through Panel.Find, which also exercises the entry's value handling, or directly through
 * Options, which bypasses the panel. Booted() supplies a game whose start-up has finished; the
 * cases that need a release build, a running tutorial or an unfinished start-up construct their
 * own GameHost.
 */
using System.Numerics;
using Game.Domains.Debug;
using Game.Domains.MainUiPanel.Buttons;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.Debug;

/// <summary>The debug panel of a development build in a booted game: its entries, and what each does to the game.</summary>
public sealed class DebugOptionsTests
{
    [Fact]
    public void The_panel_lists_the_entries_by_category_in_order_and_F1_opens_and_closes_it()
    {
        using var game = Booted();
        var panel = game.Resolve<DebugPanelInitializer>().Panel!;

        // Distinct keeps the first occurrence of each category, so this compares the order in
        // which categories first appear; it would not notice entries of one category being split
        // up.
        Assert.Equal(["Bots", "Daily Gift", "Enemies", "Rank", "City", "District", "Login", "Notifications", "Offline Earnings",
                "Game Speed", "Kibana", "Player Data", "Build Data", "Rewarded Videos", "Connectivity", "FTUE", "AirStrike", "Payments",
                "Resources", "Crash"],
            panel.Entries.Select(entry => entry.Category).Distinct());
        Assert.Equal(["Bot Level", "Give Bot", "Enable RV Bot"], panel.Entries.Where(e => e.Category == "Bots").Select(e => e.Name));
        Assert.Equal(DebugEntryKind.ReadOnly, panel.Find("Player Id")!.Kind);
        Assert.Equal(DebugEntryKind.Choice, panel.Find("Boss To Summon")!.Kind);
        Assert.False(panel.IsOpen);

        // A submitted key takes effect in the next frame, so each press gets its own RunFrame
        // before IsOpen is read.
        game.Engine.Runtime.Input.SubmitKeyDown(KeyCode.F1);
        game.Host.RunFrame();
        Assert.True(panel.IsOpen);
        game.Engine.Runtime.Input.SubmitKeyDown(KeyCode.F1);
        game.Host.RunFrame();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_release_build_has_no_panel()
    {
        // The flag is cleared before the boot because the initializer must be missing from the
        // container altogether, which TryResolve reports as null.
        using var game = new GameHost(beforeBoot: _ => DebugPanelSettings.Enabled = false);
        Assert.Null(game.Container.TryResolve<DebugPanelInitializer>());
        Assert.Null(GameObject.Find("DebugPanelCanvas"));
    }

    /// <summary>
    /// Level 0 is a marker: the body skips SetValue, so Give Bot runs with the level nobody chose
    /// and must add nothing. Level 3 is in the catalog and adds one bot; 1000 is clamped and adds
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(1000, 0)]
    public void Give_Bot_adds_a_bot_of_the_chosen_level_to_an_empty_slot_only_when_the_catalog_has_it(int level, int added)
    {
        using var game = Booted();
        var panel = game.Resolve<DebugPanelInitializer>().Panel!;
        var inventory = game.Resolve<BotsInventoryModel>();
        var before = inventory.BotsList.Count;

        // Written past its range the level is clamped to 100, which the catalog does not reach either.
        if (level != 0)
        {
            panel.Find("Bot Level")!.SetValue(level);
        }

        panel.Find("Give Bot")!.Invoke();

        Assert.Equal(before + added, inventory.BotsList.Count);
        if (added == 1)
        {
            // Single also requires that the booted inventory held no level 3 bot before. The slot
            // check then proves that the merge board was updated along with the inventory list.
            var bot = inventory.BotsList.Single(b => b.Level == level);
            Assert.True(game.Resolve<IMergeModelRead>().GetInventorySlotData(bot.SlotIndex).HasBotInUi);
        }
    }

    [Fact]
    public void Enable_RV_Bot_offers_a_free_bot_of_the_chosen_level()
    {
        using var game = Booted();
        var options = game.Resolve<DebugPanelInitializer>().Options;
        options.BotLevel = 4;

        options.EnableRvBot();

        var offer = game.Resolve<Game.Infrastructure.Services.RewardedVideos.BotShopRVManager>();
        Assert.Equal(4, offer.FreeBotLevelFromRv);
        Assert.True(offer.IsRvAvailable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100000)]
    public void A_rank_outside_the_level_table_changes_nothing_and_says_so(int rank)
    {
        using var game = Booted();
        var options = game.Resolve<DebugPanelInitializer>().Options;
        var level = game.Resolve<PlayerLevelModel>();
        // Level 4 with 7 XP differs from the (1, 0) that rank 1 produces, so an unwanted reset
        // would show as clearly as an unwanted level-up.
        level.Initialize(4, 7);

        options.Rank = rank;

        Assert.Equal((4, 7), (level.PlayerLevel, level.Xp));
        Assert.Contains(game.Engine.ErrorLines, line => line.Contains(DebugOptions.LevelDoesNotExist, StringComparison.Ordinal));
    }

    [Fact]
    public void Rank_1_starts_the_level_again_and_a_higher_rank_levels_up_and_tells_the_panel()
    {
        using var game = Booted();
        var options = game.Resolve<DebugPanelInitializer>().Options;
        var level = game.Resolve<PlayerLevelModel>();
        level.Initialize(3, 5);
        var changed = new List<string?>();
        // Subscribing after Initialize leaves only the two Rank assignments to be recorded, one
        // "Level" for each.
        options.PropertyChanged += (_, args) => changed.Add(args.PropertyName);

        options.Rank = 1;
        Assert.Equal((1, 0), (level.PlayerLevel, level.Xp));

        options.Rank = 2;
        Assert.Equal(2, level.PlayerLevel);
        Assert.Equal(["Level", "Level"], changed);
    }

    [Fact]
    public void Summon_Boss_shows_the_summon_button_while_kills_were_pending()
    {
        using var game = Booted();
        var summon = GameObject.Find("SummonBoss")!.GetComponent<SummonBossDisplayManager>()!;
        Assert.False(summon.IsShown);
        // A boss is drawn from the bots the player owns: with none, none is cached and the button is not offered.
        var bot = game.Resolve<Game.Infrastructure.Models.BotsInventoryModel>().AddBot(3, 1, null)!;
        // The bot goes into both the inventory and the merge slot, so the two models agree on slot
        // 1 before the boss is summoned.
        game.Resolve<Game.Infrastructure.Models.IMergeModelWrite>().SetInventorySlot(new Game.Infrastructure.Models.SetInventorySlotData
        {
            SlotIndex = 1, BotData = bot, SlotState = Game.Infrastructure.Models.MergeSlotState.BOT_IN_UI,
        });

        game.Resolve<DebugPanelInitializer>().Panel!.Find("Summon Boss")!.Invoke();

        Assert.True(summon.IsShown);
        Assert.Equal(0, game.Resolve<IKilledEnemiesModelRead>().GetEnemiesLeftToKill());
    }

    [Fact]
    public void Summon_Specified_Boss_caches_the_chosen_tier()
    {
        using var game = Booted();
        var panel = game.Resolve<DebugPanelInitializer>().Panel!;
        var choice = panel.Find("Boss To Summon")!;
        // Two steps from the initial choice reach Rare, which the summon below caches as tier 2
        // with boss index 0.
        choice.NextChoice();
        choice.NextChoice();
        Assert.Equal(EnemyType.Rare, game.Resolve<DebugPanelInitializer>().Options.BossToSummon);

        panel.Find("Summon Specified Boss")!.Invoke();

        var bosses = game.Resolve<BossesEconomyDynamicModel>();
        Assert.Equal((0, 2), (bosses.CachedChosenBossIndex, bosses.CachedChosenBossTier));
    }

    [Theory]
    [InlineData("12345", 12345)]
    [InlineData("lots", 0)]
    public void Coins_set_the_gold_from_text_and_text_that_is_no_number_sets_none(string text, int gold)
    {
        using var game = Booted();
        var coins = game.Resolve<DebugPanelInitializer>().Panel!.Find("Coins")!;

        coins.SetValue(text);

        Assert.Equal(new BigInteger(gold), game.Resolve<ICurrencyModelRead>().GetGoldValue());
        // The entry's text is read back from the game and not echoed from the input: after "lots"
        // it shows "0".
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), coins.GetText());
    }

    [Fact]
    public void Skip_FTUE_ends_a_running_tutorial_and_does_nothing_on_a_finished_one()
    {
        // Booted() would not do here, since the tutorial has to be still running when the entry is
        // first invoked.
        using var game = new GameHost(tutorialDone: false);
        game.RunUntilLoaded();
        var completed = 0;
        game.Resolve<SignalBus>().Subscribe<TutorialCompletedSignal>(() => completed++);
        var skip = game.Resolve<DebugPanelInitializer>().Panel!.Find("Skip FTUE")!;

        skip.Invoke();
        Assert.True(game.Resolve<TutorialModel>().IsTutorialCompleted);
        Assert.Equal(1, completed);

        // The signal count staying at 1 shows that the second call returns without completing the
        // tutorial again.
        skip.Invoke();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Reset_Airstrike_Cooldown_makes_the_button_ready_and_without_the_main_UI_does_nothing()
    {
        // This host is never run to the end of its start-up, so the main UI is not there and the
        // cooldown must stay at 120. The block disposes it before the second game boots.
        using (var early = new GameHost())
        {
            early.Resolve<AirStrikeModel>().CooldownRemainingSeconds = 120;
            early.Resolve<DebugPanelInitializer>().Options.ResetAirstrikeCooldown();
            Assert.Equal(120, early.Resolve<AirStrikeModel>().CooldownRemainingSeconds);
        }

        using var game = Booted();
        game.Resolve<PlayerLevelModel>().PlayerLevel = 10;
        var button = GameObject.Find("AirStrike")!.GetComponent<AirStrikeIndicatorController>()!;
        // The click starts a real cooldown; without the disabled button it leaves behind, the
        // reset below would have nothing to prove.
        button.OnButtonClicked();
        Assert.False(button.Button!.Interactable);

        game.Resolve<DebugPanelInitializer>().Options.ResetAirstrikeCooldown();

        Assert.Equal(0, game.Resolve<AirStrikeModel>().CooldownRemainingSeconds);
        Assert.True(button.Button.Interactable);
    }

    [Fact]
    public void Game_Speed_moves_the_time_scale_in_quarter_steps_within_its_range()
    {
        using var game = Booted();
        var speed = game.Resolve<DebugPanelInitializer>().Panel!.Find("Game Speed")!;

        // One nudge adds a quarter to the normal scale of 1, giving 1.25; the 9 written next is
        // cut to the upper limit of 5.
        speed.Nudge(1);
        Assert.Equal(1.25f, Time.TimeScale);
        speed.SetValue(9f);
        Assert.Equal(5f, Time.TimeScale);
    }

    /// <summary>
    /// Runs the start-up to its end, because the tests look up main UI objects by name and these
    /// exist only then. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost Booted()
    {
        var game = new GameHost();
        game.RunUntilLoaded();
        return game;
    }
}
