/*
 * Covers the player's models: currency, player level, level state, daily gift, progress migration
 * and small content look-ups. Most tests build a model by hand, change it and compare its values
 * and the events it raised, in order. ThreeRowEconomy and LevelState supply small tables whose
 * rows differ enough to show which one was used. The engine scope gives the level state a console,
 * where fallbacks leave errors, and gives the daily gift a clock that tests move forward.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Models;

public sealed class PlayerModelsTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Currency_model_never_refuses_a_payment_and_reports_old_and_new()
    {
        var model = new CurrencyModel();
        model.Initialize("10", 3);
        var gems = new List<(int, int)>();
        var gold = new List<(BigInteger, BigInteger)>();
        model.GemsValueChangedFromTo += (from, to) => gems.Add((from, to));
        model.GoldValueChangedFromTo += (from, to) => gold.Add((from, to));

        // A payment is a negative amount, and the balance may drop below zero: 3 - 5 gives -2 gems
        // and 10 - 25 gives -15 gold. Callers must check for sufficient funds themselves.
        model.AddToGemsValue(-5);
        model.AddToGoldValue(-25);
        // Sets the balance instead of adding to it, so the event runs from -15 to 7.
        model.UpdateGoldValue(7);

        Assert.Equal(-2, model.GetGemsValue());
        Assert.Equal([(3, -2)], gems);
        Assert.Equal([(new BigInteger(10), new BigInteger(-15)), (new BigInteger(-15), new BigInteger(7))], gold);
    }

    /// <summary>
    /// Gold travels as text because it can outgrow a long, as the 23 digits of the first case do.
    /// Null, empty, partly numeric or decimal text all become zero without a console line.
    /// </summary>
    [Theory]
    [InlineData("12345678901234567890123", "12345678901234567890123")]
    [InlineData(null, "0")]
    [InlineData("", "0")]
    [InlineData("12x", "0")]
    [InlineData("1.5", "0")]
    public void Currency_initialize_parses_gold_text_silently(string? text, string expected)
    {
        var model = new CurrencyModel();
        var raised = false;
        model.GoldValueChangedFromTo += (_, _) => raised = true;
        model.GemsValueChangedFromTo += (_, _) => raised = true;

        model.Initialize(text, 4);

        Assert.Equal(BigInteger.Parse(expected), model.GetGoldValue());
        Assert.Equal(4, model.GetGemsValue());
        // Loading a balance is not a change, so no event is raised even though both values differ
        // from a new model's.
        Assert.False(raised);
        Assert.Empty(_engine.Lines);
    }

    [Fact]
    public void Gold_per_second_update_reports_old_and_new()
    {
        var model = new CurrencyModel();
        var changes = new List<(BigInteger, BigInteger)>();
        model.GoldPerSecondValueChangedFromTo += (from, to) => changes.Add((from, to));

        model.UpdateGoldPerSecondValue(40);
        // Setting the same value again still raises the event, from 40 to 40, so listeners must
        // cope with a change of nothing.
        model.UpdateGoldPerSecondValue(40);

        Assert.Equal([(BigInteger.Zero, new BigInteger(40)), (new BigInteger(40), new BigInteger(40))], changes);
    }

    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(-3, 5, 1)]
    [InlineData(7, 0, 7)]
    public void Player_level_initialize_keeps_the_level_at_least_one_and_announces_level_then_xp(int level, int xp, int expectedLevel)
    {
        var model = new PlayerLevelModel();
        var order = new List<string>();
        // The handlers read the model while the event is raised, which proves that each value is
        // already stored by then. Level comes before xp.
        model.PlayerLevelChanged += () => order.Add("level " + model.PlayerLevel);
        model.PlayerXpChanged += () => order.Add("xp " + model.Xp);

        model.Initialize(level, xp);

        Assert.Equal(["level " + expectedLevel, "xp " + xp], order);
    }

    /// <summary>
    /// From level 3 on, each level adds 50 stars to the last row: level 5 needs 900 + 2 * 50 = 1000
    /// and level 10 needs 900 + 7 * 50 = 1250. Slots and towers stay at the last row's values. Gems
    /// alternate, 6 on odd levels and 0 on even ones.
    /// </summary>
    public static TheoryData<int, int, int, int, int> LevelTableCases => new()
    {
        // level, stars, slots, towers, gems for a 3-row table whose last row needs 900 stars
        { 1, 100, 4, 1, 0 },
        { 2, 300, 6, 2, 5 },
        { 3, 900, 8, 3, 6 },
        { 4, 950, 8, 3, 0 },
        { 5, 1000, 8, 3, 6 },
        { 10, 1250, 8, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelTableCases))]
    public void Level_table_extrapolates_past_its_last_row(int level, int stars, int slots, int towers, int gems)
    {
        var data = ThreeRowEconomy();

        var row = data.GetLevelData(level);

        Assert.Equal((stars, slots, towers, gems), (row.StarsRequirement, row.Slots, row.Towers, row.GemsGiven));
        Assert.Equal(stars, data.GetXpRequirementToNextLevel(level));
    }

    [Fact]
    public void Level_table_look_up_hands_out_copies_and_the_last_row_level_follows_the_odd_even_rule()
    {
        var data = ThreeRowEconomy();
        // An absurd value, so that any use of the row's own gems would show up in the result.
        data.PlayerLevels[2].GemsGiven = 99;

        var last = data.GetLevelData(3);
        // Changing the returned row must not reach the table, which still has 8 slots below.
        last.Slots = 100;

        // Level 3 is the last row's own level: gems come from the odd/even rule, not from the row.
        Assert.Equal(6, last.GemsGiven);
        Assert.Equal(8, data.PlayerLevels[2].Slots);
        Assert.Equal(string.Empty, data.GetLevelData(1).Name);
    }

    [Fact]
    public void Naming_levels_numbers_the_rows_from_one()
    {
        var data = ThreeRowEconomy();

        data.NameLevels();

        Assert.Equal(["Level 1", "Level 2", "Level 3"], data.PlayerLevels.Select(row => row.Name));
    }

    [Fact]
    public void An_empty_level_table_cannot_be_used()
    {
        // Level 1 fails as well: with no last row there is nothing to extrapolate from.
        Assert.Throws<InvalidOperationException>(() => new EconomyData().GetLevelData(1));
    }

    [Fact]
    public void Level_state_keeps_out_of_range_ids_and_plays_the_first_district_for_district_zero()
    {
        var model = LevelState();
        var updates = 0;
        model.LevelIndexUpdated += () => updates++;

        // District ids count from one, so 0 lies below the range. The model keeps the id as given
        // but plays the first world, and does so without a console line, unlike an id that is too
        // high.
        model.SetLevelAsCurrent(0, 1);

        Assert.Equal(0, model.DistrictId);
        Assert.Equal(1, model.CityId);
        Assert.Same(model.WorldSagaData.Worlds[0].Levels[0], model.CurrentLevelData);
        // The turret indexes come from the podiums enabled in the city being played.
        Assert.Equal([0, 1], model.EnabledTurretIndexes);
        Assert.Equal(1, updates);
        Assert.Empty(_engine.Lines);
    }

    [Fact]
    public void Level_state_past_the_last_district_logs_the_count_and_plays_the_last_district()
    {
        var model = LevelState();

        // Id 3 means list index 2, and the table has two worlds. The last world is played instead,
        // where city 3 exists, while DistrictId still reports 3.
        model.SetLevelAsCurrent(3, 3);

        Assert.Equal(3, model.DistrictId);
        Assert.Equal(3, model.CurrentLevelData!.LevelIndex);
        Assert.Contains("World index 2 is out of bounds", _engine.LinesOn(ConsoleChannel.Error));
    }

    [Fact]
    public void Level_state_with_a_city_missing_from_its_district_plays_the_districts_last_city()
    {
        var model = LevelState();

        // District 1 holds cities 1 and 2, so 9 falls back to 2. CityId keeps the requested 9, so
        // it can differ from the index of the level being played.
        model.SetLevelAsCurrent(1, 9);

        Assert.Equal(9, model.CityId);
        Assert.Equal(2, model.CurrentLevelData!.LevelIndex);
        Assert.Equal(["LevelIndex index 9 was not found, fallback to highest level"], _engine.LinesOn(ConsoleChannel.Error));
    }

    [Fact]
    public void Level_state_without_a_bound_world_configuration_fails_naming_the_asset()
    {
        // Creating the model without a configuration is allowed; the failure comes on first use.
        // The setter refuses null, so a configuration cannot be taken away again.
        var model = new LevelStateModel();

        var error = Assert.Throws<InvalidOperationException>(() => model.SetLevelAsCurrent(1, 1));

        Assert.Contains("Models/WorldSagaData", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => model.WorldSagaData = null!);
    }

    [Fact]
    public void Level_state_skips_empty_city_entries()
    {
        var model = LevelState();
        // The null entry stands before the wanted city, so the search has to step over it. The
        // empty console shows that city 3 was found and not reached by fallback.
        model.WorldSagaData.Worlds[1].Levels = [null!, new LevelData { LevelIndex = 3, EnabledPodiums = [4] }];

        model.SetLevelAsCurrent(2, 3);

        Assert.Equal([4], model.EnabledTurretIndexes);
        Assert.Empty(_engine.Lines);
    }

    [Fact]
    public void Minion_spawn_starts_enabled_and_announces_each_change()
    {
        var model = new LevelStateModel();
        var changes = new List<bool>();
        model.MinionSpawnStateChanged += changes.Add;

        Assert.True(model.IsMinionSpawnEnabled);
        model.SetMinionSpawnState(false);
        model.SetMinionSpawnState(true);

        Assert.Equal([false, true], changes);
        Assert.True(model.IsMinionSpawnEnabled);
    }

    [Fact]
    public void Daily_gift_cooldown_counts_down_to_zero_and_is_none_without_a_reset_time()
    {
        var model = new DailyGiftModel(_engine.Runtime.WallClock);
        // Null means that no cooldown was ever started, which differs from zero, a cooldown that
        // has run out.
        Assert.Null(model.GetSecondsLeftToCooldownExpire());

        model.LastResetTime = Time.LocalNow;
        // The cooldown is 480 minutes, or 28800 seconds. After 300 minutes 180 are left, and after
        // 600 the result stops at zero instead of going negative.
        Assert.Equal(480f * 60f, model.GetSecondsLeftToCooldownExpire());

        _engine.Clock.Advance(TimeSpan.FromMinutes(300));
        Assert.Equal(180f * 60f, model.GetSecondsLeftToCooldownExpire()!.Value, 0.01f);

        _engine.Clock.Advance(TimeSpan.FromMinutes(300));
        Assert.Equal(0f, model.GetSecondsLeftToCooldownExpire());
    }

    /// <summary>
    /// A run-out cooldown fills the store up to 4 instead of adding to it: 1 stored gem becomes 4,
    /// not 5. An absence of 2000 minutes spans more than four cooldowns and still gives 4. After
    /// 300 minutes the cooldown is running and nothing changes.
    /// </summary>
    [Theory]
    [InlineData(500, 1, 4)]
    [InlineData(2000, 0, 4)]
    [InlineData(300, 0, 0)]
    public void Daily_gift_start_up_refills_once_when_the_cooldown_ran_out(int minutesAway, int storedGems, int expectedGems)
    {
        var model = new DailyGiftModel(_engine.Runtime.WallClock) { LastResetTime = Time.LocalNow, DailyFreeGemsAmount = storedGems };
        _engine.Clock.Advance(TimeSpan.FromMinutes(minutesAway));

        model.Initialize();

        Assert.Equal(expectedGems, model.DailyFreeGemsAmount);
        Assert.Equal(expectedGems == 4, model.IsFreeGemsGiftFull);
    }

    [Fact]
    public void Daily_gift_start_up_without_a_cooldown_leaves_the_store_alone()
    {
        // No reset time is set, so there is no cooldown that could have run out, and the 2 gems
        // stay.
        var model = new DailyGiftModel(_engine.Runtime.WallClock) { DailyFreeGemsAmount = 2 };

        model.Initialize();

        Assert.Equal(2, model.DailyFreeGemsAmount);
    }

    /// <summary>
    /// Levels 1 and 5 stop at the row for 5, while 6 and 12 go on to the row for 12. Level 13 is
    /// above every row and gets the first stored row, not the highest one, so the order of rows
    /// matters twice.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(5, 1, 2)]
    [InlineData(6, 2, 4)]
    [InlineData(12, 2, 4)]
    [InlineData(13, 1, 2)]
    public void Migration_table_takes_the_first_row_in_stored_order_at_or_above_the_level(int highestBotLevel, int district, int city)
    {
        // Stored order, not sorted: the row for level 1 is never reached because the row for 5 comes first.
        var model = new ProgressMigrationModel
        {
            HighestBotLevelToData =
            [
                new() { HighestBotLevel = 5, Data = new() { DistrictIndex = 1, CityIndex = 2 } },
                new() { HighestBotLevel = 1, Data = new() { DistrictIndex = 9, CityIndex = 9 } },
                new() { HighestBotLevel = 12, Data = new() { DistrictIndex = 2, CityIndex = 4 } },
            ],
        };

        var data = model.GetDataByHighestBotLevel(highestBotLevel);

        Assert.Equal((district, city), (data.DistrictIndex, data.CityIndex));
    }

    [Fact]
    public void An_empty_migration_table_cannot_place_a_player()
    {
        // The fallback to the first row needs a row to exist, so an empty table throws.
        Assert.Throws<InvalidOperationException>(() => new ProgressMigrationModel().GetDataByHighestBotLevel(3));
    }

    [Fact]
    public void Content_data_finds_the_first_picture_of_a_reward_type()
    {
        var content = new ContentData
        {
            Rewards = [new() { Type = RewardType.Gems, Thumbnail = "gem" }, new() { Type = RewardType.Gems, Thumbnail = "gem-2" }],
        };

        // Two rows share the type and the first in stored order wins. A type without a row gives
        // null, and callers have to handle that.
        Assert.Equal("gem", content.GetRewardSprite(RewardType.Gems));
        Assert.Null(content.GetRewardSprite(RewardType.Coins));
        Assert.Equal(0, content.GetFreeChestLevel(30));
    }

    [Fact]
    public void Index_to_string_list_gives_empty_text_outside_the_list()
    {
        var list = new IndexToStringList { Values = ["Forest", "Snow"] };

        // Indexes count from zero, so 2 is the first one past this list. Both ends give empty text
        // instead of an exception.
        Assert.Equal("Snow", list.GetStringByIndex(1));
        Assert.Equal(string.Empty, list.GetStringByIndex(2));
        Assert.Equal(string.Empty, list.GetStringByIndex(-1));
    }

    /// <summary>
    /// The last row gives 7 gems while the rule for odd levels gives 6, so a test can tell which of
    /// the two was used.
    /// </summary>
    private static EconomyData ThreeRowEconomy() => new()
    {
        PlayerLevels =
        [
            new() { StarsRequirement = 100, Slots = 4, Towers = 1, GemsGiven = 0 },
            new() { StarsRequirement = 300, Slots = 6, Towers = 2, GemsGiven = 5 },
            new() { StarsRequirement = 900, Slots = 8, Towers = 3, GemsGiven = 7 },
        ],
    };

    /// <summary>
    /// City numbers run on across both worlds as in the real asset, and each city enables a
    /// different number of podiums, so the enabled list identifies the city played. The console is
    /// set by hand because no container binds it here; without it the fallback errors would not
    /// reach the scope's log.
    /// </summary>
    private LevelStateModel LevelState() => new()
    {
        Console = _engine.Runtime.Console,
        WorldSagaData = new WorldSagaData
        {
            Worlds =
            [
                new() { Levels = [new() { LevelIndex = 1, EnabledPodiums = [0, 1] }, new() { LevelIndex = 2, EnabledPodiums = [0, 1, 2] }] },
                new() { Levels = [new() { LevelIndex = 3, EnabledPodiums = [0, 1, 2, 3] }] },
            ],
        },
    };
}
