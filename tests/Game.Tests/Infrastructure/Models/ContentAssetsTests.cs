/*
 * Checks the committed game assets for values that would load without error yet break play:
 * ranges, rising sequences, parallel array lengths and references from one asset to another. Most
 * tests read an asset through the private Read helper, which goes to ContentFiles, and then assert
 * relations between its rows. The migration tests read two assets each, because a row there is
 * only right when judged against the world map or the bot catalog. One test instead starts an
 * engine over the same content root and resolves models from the real installers. No state passes
 * between tests.
 */
using Game.CompositionRoot;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Infrastructure.Models;

/// <summary>Lints the values of the committed economy, world and progress assets; every file is read and checked by
/// the content table (ContentTableTests).</summary>
public sealed class ContentAssetsTests
{
    [Fact]
    public void Level_table_fits_the_board_and_grows()
    {
        var data = Read<EconomyData>("Models/EconomyData");

        Assert.NotEmpty(data.PlayerLevels);
        // Assert.All passes on an empty list, so the NotEmpty check above is what makes these row
        // checks mean anything.
        Assert.All(data.PlayerLevels, row =>
        {
            Assert.InRange(row.Slots, 1, 12);
            Assert.InRange(row.Towers, 1, 8);
            Assert.True(row.StarsRequirement > 0);
            Assert.True(row.GemsGiven >= 0);
        });
        // Starts at 1 because each row is compared with the one before it. Stars must rise
        // strictly, while slots may stay equal but never shrink, so a player who levels up does
        // not lose board space.
        for (var i = 1; i < data.PlayerLevels.Count; i++)
        {
            Assert.True(data.PlayerLevels[i].StarsRequirement > data.PlayerLevels[i - 1].StarsRequirement, $"row {i}");
            Assert.True(data.PlayerLevels[i].Slots >= data.PlayerLevels[i - 1].Slots, $"row {i}");
        }

        var range = data.VideoAd.BotShop.RandomRewardedLevelRange;
        Assert.True(range.MinValue < range.MaxValue);
    }

    [Fact]
    public void World_cities_are_numbered_consecutively_across_the_map_with_three_boss_tiers()
    {
        var saga = Read<WorldSagaData>("Models/WorldSagaData");

        Assert.NotEmpty(saga.Worlds);
        var cityIds = saga.Worlds.SelectMany(world => world.Levels).Select(level => level.LevelIndex).ToList();
        // City numbers run on across worlds instead of restarting. If the first world holds cities
        // 1 to 4, the second must begin at 5. Sequence equality also catches a gap, a duplicate or
        // a wrong order.
        Assert.Equal(Enumerable.Range(1, cityIds.Count), cityIds);
        Assert.All(saga.Worlds.SelectMany(world => world.Levels), level =>
        {
            Assert.NotEmpty(level.MinionTypes);
            // Exactly these three tiers in this order: a missing, repeated or swapped tier fails
            // here. The next check ties each boss to the tier that lists it.
            Assert.Equal([EnemyType.Common, EnemyType.Rare, EnemyType.Legendary], level.Tiers.Select(tier => tier.Tier));
            Assert.All(level.Tiers, tier => Assert.All(tier.BossCatalogItems, boss => Assert.Equal(tier.Tier, boss.EnemyType)));
            Assert.All(level.MinionTypes, minion => Assert.Equal(EnemyType.Minion, minion.EnemyType));
            Assert.NotEmpty(level.EnabledPodiums);
            Assert.All(level.EnabledPodiums, podium => Assert.InRange(podium, 0, 7));
            Assert.NotEmpty(level.PredefinedNumberOfKilledEnemies);
            Assert.False(string.IsNullOrEmpty(level.LevelTemplatePath));
        });
    }

    [Fact]
    public void Migration_rows_point_at_cities_of_their_district()
    {
        var table = Read<ProgressMigrationModel>("Models/ProgressMigrationModel");
        var saga = Read<WorldSagaData>("Models/WorldSagaData");

        Assert.NotEmpty(table.HighestBotLevelToData);
        Assert.All(table.HighestBotLevelToData, row =>
        {
            // DistrictIndex counts from one, so this range check must come before it is used, less
            // one, as a list index. CityIndex is the number that runs across the whole map, not a
            // position inside the district.
            Assert.InRange(row.Data.DistrictIndex, 1, saga.Worlds.Count);
            Assert.Contains(row.Data.CityIndex, saga.Worlds[row.Data.DistrictIndex - 1].Levels.Select(level => level.LevelIndex));
        });
    }

    [Fact]
    public void A_migrated_player_lands_where_their_highest_bot_can_be_merged()
    {
        var table = Read<ProgressMigrationModel>("Models/ProgressMigrationModel");
        var bots = Read<BotsCatalog>("Models/BotsCatalog");

        // Checks the table from both sides. The rows themselves are tested first, then every bot
        // in the catalog through the look-up, since a bot level without its own row is placed by a
        // later row. With rows for 5 and 12, a level 6 bot gets the city of row 12.
        Assert.All(table.HighestBotLevelToData, row =>
        {
            var bot = bots.GetBotDataOfLevel(row.HighestBotLevel);
            Assert.NotNull(bot);
            Assert.True(row.Data.CityIndex >= bot.UnlockedAtCity, $"level {row.HighestBotLevel}");
        });
        Assert.All(bots.Bots, bot =>
        {
            var place = table.GetDataByHighestBotLevel(bot.Level);
            Assert.True(place.CityIndex >= bot.UnlockedAtCity, $"level {bot.Level}");
        });
    }

    [Fact]
    public void The_level_state_asset_plays_the_world_configuration_the_installer_binds()
    {
        // The scope is given the content root so that the bound models load the committed assets
        // instead of an empty engine's.
        using var engine = new EngineScope(ContentFiles.Root);
        var container = new DiContainer();
        container.Install(new EngineRuntimeInstaller(engine.Runtime));
        container.Install(new ModelInstaller());
        var levelState = (LevelStateModel)container.Resolve<ILevelStateModelRead>();

        // District 2 must really contain city 7 in the asset. A missing city would fall back to
        // the district's last one and log an error, so the index check and the empty console
        // together rule out a fallback.
        levelState.SetLevelAsCurrent(2, 7);

        // Reference equality: the model must hold the very object the resource loader hands out,
        // not an equal copy.
        Assert.Same(global::Platform.Engine.Resources.Load<WorldSagaData>("Models/WorldSagaData"), levelState.WorldSagaData);
        Assert.Equal(7, levelState.CurrentLevelData!.LevelIndex);
        Assert.Empty(engine.Lines);
        // The content-read models report to the console of the runtime they were bound in.
        Assert.Same(engine.Runtime.Console, levelState.Console);
        Assert.Same(engine.Runtime.Console, container.Resolve<BotsInventoryModel>().Console);
        var strips = container.Resolve<Game.Domains.BossWheel.BossWheelMegaStripModel>();
        Assert.Same(engine.Runtime.Console, strips.Console);
        Assert.Same(engine.Runtime.Random, strips.Random);
    }

    [Fact]
    public void Boss_tables_have_one_entry_per_tier_and_base_weights_in_percent()
    {
        var data = Read<BossesEconomyData>("Economy/BossesEconomyData");

        // The length of this array is the yardstick for the others below, which hold one value per
        // tier. Adding a tier means extending all of them together.
        Assert.Equal(100, data.TierBaseWeights.Sum());
        Assert.All(
            new[]
            {
                data.TierWeightPenalties.Length, data.TierMultipliers.Length, data.MinBossRewardConsts.Length,
                data.ChancesToKillBossPerTier.Length, data.PercentToDecreaseHpOnConsecutiveBossRound.Length,
                data.UpperPercentOfHpChangeFromReferenceHp.Length, data.LowerPercentOfHpChangeFromReferenceHp.Length,
            },
            length => Assert.Equal(data.TierBaseWeights.Length, length));
        Assert.True(data.MinPrizeMean <= data.MaxPrizeMean);
        Assert.True(data.AverageTimeToNextBossInSeconds > 0);
    }

    [Fact]
    public void Offline_earnings_and_content_values_are_usable()
    {
        var offline = Read<OfflineEarningsModel>("Models/OfflineEarningsModel");
        var content = Read<ContentData>("Models/ContentData");
        var kits = Read<IndexToStringList>("Models/IndexToThemeKitList");

        // Despite its name this is a fraction: 0.5 would mean half, and 50 would fail.
        Assert.InRange(offline.GainPercent, 0f, 1f);
        Assert.True(offline.MinOfflineTimeInSeconds < offline.OfflineTimeCapInSeconds);
        Assert.True(offline.RvMultiplier >= 1);
        // Walks the enum, not the asset, so a new RewardType without a picture fails here. The
        // look-up gives null for a type it does not hold.
        Assert.All(Enum.GetValues<RewardType>(), type => Assert.NotNull(content.GetRewardSprite(type)));
        // Both lists must name every theme in enum order, so an index means the same theme in
        // either asset. Adding or reordering a ThemeType needs both assets changed.
        Assert.Equal(Enum.GetNames<ThemeType>(), content.Worlds.Select(world => world.Theme.ToString()));
        Assert.Equal(Enum.GetNames<ThemeType>(), kits.Values);
    }

    [Fact]
    public void Every_achievement_has_rising_milestones_from_a_reachable_level()
    {
        var catalog = Read<AchievementsCatalog>("Models/AchievementsCatalog");
        var economy = Read<EconomyData>("Models/EconomyData");

        Assert.InRange(catalog.MinLevel, 1, economy.PlayerLevels.Count);
        Assert.All(Enum.GetValues<AchievementType>(), type => Assert.NotNull(catalog.GetAchievement(type)));
        Assert.All(catalog.AchievementsWithMilestoneList, data =>
        {
            var targets = data.MilestonesParams!.MilestoneList.Select(milestone => milestone.Target).ToList();
            Assert.NotEmpty(targets);
            // Sorted order alone would accept 10, 20, 20. The distinct count on the next line is 2
            // against 3 for that list, so the two checks together demand strictly rising targets.
            Assert.Equal(targets.Order(), targets);
            Assert.Equal(targets.Count, targets.Distinct().Count());
            Assert.All(data.MilestonesParams.MilestoneList, milestone => Assert.True(milestone.PrizeValue > 0));
        });
        // This achievement is judged by its growth parameters. The factor may be zero but not
        // negative, and the gem cap may not lie below the starting prize.
        var coins = catalog.AchievementWinCoinsData!.MilestonesParams!;
        Assert.True(coins.Base > 0 && coins.IncreaseFactor >= 0 && coins.GemPrizeCap >= coins.StartingGamesPrize);
    }

    private static T Read<T>(string path) => (T)Read(path, typeof(T));

    private static object Read(string path, Type type) => ContentFiles.Read(path, type);
}
