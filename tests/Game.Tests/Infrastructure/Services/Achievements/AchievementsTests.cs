/*
 * Drives the achievement services through a real container and signal bus, from a fired signal or
 * a gold change to the progress, reward and milestone announcement that follow. The constructor
 * declares the signals, binds the models, catalog and services, and records each announcement in
 * _completed. A test takes AchievementsService from the container, loads saved progress with
 * Initialize, then causes events and reads the result back. Before Initialize nothing is counted,
 * and the player level has to reach the catalog's MinLevel.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

using TestKit;
using Game.Tests.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Services.Achievements;

public sealed class AchievementsTests : IDisposable
{
    // The bus logs through the engine console, so the container runs inside a host.
    private readonly EngineScope _engine = new();
    private readonly DiContainer _container = new();
    private readonly RecordingDebuggerService _debugger = new();
    /// <summary>
    /// Types of the announced milestones in the order they were fired. Everything on this bus
    /// reports here, including a service that a test builds by hand.
    /// </summary>
    private readonly List<AchievementType> _completed = new();
    private readonly PlayerLevelModel _playerLevel = new();
    private readonly CurrencyModel _currency = new();

    public AchievementsTests()
    {
        // The bus has to be installed and its signals declared before the Subscribe call further
        // down, which resolves the bus from this container.
        SignalBusInstaller.Install(_container);
        _container.DeclareSignal<SlotsMergedSignal>();
        _container.DeclareSignal<CrateOpenedSignal>();
        _container.DeclareSignal<BossKilledSignal>();
        _container.DeclareSignal<RewardedVideoCompletedSignal>();
        _container.DeclareSignal<AchievementMilestoneCompletedSignal>();
        _container.BindInstance<IDebuggerService>(_debugger);
        _container.BindInstance(_playerLevel);
        _container.BindInterfacesAndSelfTo<CurrencyModel>().FromInstance(_currency);
        _container.BindInstance<IAchievementsCatalogRead>(Catalog());
        _container.BindInterfacesAndSelfTo<CompleteMergesAchievementService>().AsSingle();
        _container.BindInterfacesAndSelfTo<DefeatBossesAchievementService>().AsSingle();
        _container.BindInterfacesAndSelfTo<OpenCratesAchievementService>().AsSingle();
        _container.BindInterfacesAndSelfTo<WatchRVsAchievementService>().AsSingle();
        _container.BindInterfacesAndSelfTo<WinCoinsAchievementService>().AsSingle();
        _container.BindInterfacesAndSelfTo<AchievementsService>().AsSingle();
        Bus.Subscribe<AchievementMilestoneCompletedSignal>(signal => _completed.Add(signal.AchievementType));
        // Level 3 lies above the catalog's MinLevel of 2, so events count unless a test lowers the
        // level itself.
        _playerLevel.Initialize(3, 0);
    }

    private SignalBus Bus => _container.Resolve<SignalBus>();

    /// <summary>
    /// Bound as single, so each access gives the same instance. Tests take it before they cause
    /// events, so that the services exist when the signals fire.
    /// </summary>
    private AchievementsService Achievements => _container.Resolve<AchievementsService>();

    public void Dispose()
    {
        // The container goes first, as its bus logs through the console of the engine scope.
        _container.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Nothing_counts_below_the_minimum_level_or_before_the_progress_is_loaded()
    {
        var achievements = Achievements;
        // These two merges come before any progress is loaded and the next two at level 1, below
        // the minimum of 2. Neither pair may show up in the count later.
        Merge(2);

        _playerLevel.Initialize(1, 0);
        achievements.Initialize(Saved());
        Merge(2);
        Assert.Equal(BigInteger.Zero, achievements.GetCurrentMilestoneProgress(AchievementType.CompleteMerges)!.Current);

        // The level rises after Initialize, so eligibility has to be checked at each event and not
        // once at loading. Level 2 equals MinLevel, which makes the limit inclusive: exactly the
        // next three merges count.
        _playerLevel.PlayerLevel = 2;
        Merge(3);
        Assert.Equal(new BigInteger(3), achievements.GetCurrentMilestoneProgress(AchievementType.CompleteMerges)!.Current);
    }

    [Fact]
    public void A_reached_milestone_is_announced_on_every_count_and_claiming_carries_the_excess_over()
    {
        var achievements = Achievements;
        achievements.Initialize(Saved());

        // Twelve merges against a target of 10: the 10th, 11th and 12th each announce the
        // milestone, hence three announcements. The progress reads as 10 of 10, though the two
        // extra merges are kept for the claim.
        Merge(12);

        var progress = achievements.GetCurrentMilestoneProgress(AchievementType.CompleteMerges)!;
        Assert.Equal((new BigInteger(10), new BigInteger(10)), (progress.Current, progress.Target));
        Assert.Equal(3, _completed.Count(type => type == AchievementType.CompleteMerges));
        Assert.Equal(5, (int)achievements.GetCurrentMilestoneReward(AchievementType.CompleteMerges)!.Amount);

        // The claim takes the target off the stored count, 12 - 10 = 2, and moves on to the second
        // milestone with its target of 25.
        achievements.ClaimReward(AchievementType.CompleteMerges);
        progress = achievements.GetCurrentMilestoneProgress(AchievementType.CompleteMerges)!;
        Assert.Equal((new BigInteger(2), new BigInteger(25)), (progress.Current, progress.Target));
        Assert.Equal(1, achievements.GetAchievementsProgress()[AchievementType.CompleteMerges].MilestonesCompletedCount);

        // Not reached: a claim changes nothing.
        achievements.ClaimReward(AchievementType.CompleteMerges);
        Assert.Equal(1, achievements.GetAchievementsProgress()[AchievementType.CompleteMerges].MilestonesCompletedCount);

        // 2 + 23 = 25 reaches the last milestone exactly, so the claim leaves zero. With no
        // further entry in the list, the last one stays in force, with target 25 and prize 10.
        Merge(23);
        achievements.ClaimReward(AchievementType.CompleteMerges);
        progress = achievements.GetCurrentMilestoneProgress(AchievementType.CompleteMerges)!;
        Assert.Equal((BigInteger.Zero, new BigInteger(25)), (progress.Current, progress.Target));
        Assert.Equal(RewardType.Gems, achievements.GetCurrentMilestoneReward(AchievementType.CompleteMerges)!.Type);
        Assert.Equal(10, (int)achievements.GetCurrentMilestoneReward(AchievementType.CompleteMerges)!.Amount);
    }

    [Fact]
    public void Each_list_achievement_counts_its_own_signal()
    {
        var achievements = Achievements;
        achievements.Initialize(Saved());

        // The signals fire in different numbers, one crate, two bosses and one video, and no
        // merge, so a service that listened to another's signal would show a wrong count.
        Bus.Fire(new CrateOpenedSignal(ChestType.NORMAL));
        Bus.Fire(new BossKilledSignal(new EnemyCatalogItem()));
        Bus.Fire(new BossKilledSignal(new EnemyCatalogItem()));
        Bus.Fire(new RewardedVideoCompletedSignal());

        var saved = achievements.GetAchievementsProgress();
        Assert.Equal(1, (int)saved[AchievementType.OpenCrates].CurrentProgress);
        Assert.Equal(2, (int)saved[AchievementType.DefeatBosses].CurrentProgress);
        Assert.Equal(1, (int)saved[AchievementType.WatchRVs].CurrentProgress);
        Assert.Equal(0, (int)saved[AchievementType.CompleteMerges].CurrentProgress);
    }

    [Fact]
    public void Coins_achievement_counts_gains_only_and_follows_its_formula()
    {
        var achievements = Achievements;
        achievements.Initialize(Saved());
        _currency.Initialize("0", 0);

        _currency.AddToGoldValue(500);
        _currency.AddToGoldValue(-300);
        // Only the 500 counts as gain: the loss of 300 takes nothing off, and an update to 200,
        // which is what 500 - 300 leaves, adds nothing.
        _currency.UpdateGoldValue(200);
        Assert.Equal(new BigInteger(500), achievements.GetCurrentMilestoneProgress(AchievementType.WinCoinsFromEnemies)!.Current);
        Assert.Equal(new BigInteger(1000), achievements.GetCurrentMilestoneProgress(AchievementType.WinCoinsFromEnemies)!.Target);
        Assert.Equal(2, (int)achievements.GetCurrentMilestoneReward(AchievementType.WinCoinsFromEnemies)!.Amount);

        // Each pass adds 2000, more than any target here, so all four claims succeed. The expected
        // target agrees with Base plus four times IncreaseFactor, 1000 + 4 × 1.5 = 1006, and the
        // prize has risen from 2 to the GemPrizeCap of 5.
        for (var claim = 0; claim < 4; claim++)
        {
            _currency.AddToGoldValue(2000);
            achievements.ClaimReward(AchievementType.WinCoinsFromEnemies);
        }

        Assert.Equal(new BigInteger(1006), achievements.GetCurrentMilestoneProgress(AchievementType.WinCoinsFromEnemies)!.Target);
        Assert.Equal(5, (int)achievements.GetCurrentMilestoneReward(AchievementType.WinCoinsFromEnemies)!.Amount);
    }

    [Fact]
    public void Saved_progress_above_the_target_reads_full_and_stays_stored()
    {
        var achievements = Achievements;
        // One completed milestone puts the second target, 25, in force. The stored 40 reads as 25
        // but must not be cut down in the saved data, or the excess of 15 would be lost to the
        // next claim.
        achievements.Initialize(Saved(merges: (40, 1)));

        var progress = achievements.GetCurrentMilestoneProgress(AchievementType.CompleteMerges)!;
        Assert.Equal((new BigInteger(25), new BigInteger(25)), (progress.Current, progress.Target));
        Assert.Equal(new BigInteger(40), achievements.GetAchievementsProgress()[AchievementType.CompleteMerges].CurrentProgress);
    }

    [Fact]
    public void A_type_without_catalog_data_logs_and_reaches_its_zero_target_at_once()
    {
        // This catalog has a minimum level but no achievements. The test never asks the container
        // for its own achievement services, so the one announcement expected below comes from this
        // instance.
        var service = new WatchRVsAchievementService(Bus, new AchievementsCatalog { MinLevel = 1 }, _debugger);
        service.Initialize(BigInteger.Zero, 0, new AlwaysEligible());

        // With no catalog entry the target is zero, so the first video already reaches it and is
        // announced, while the failed lookup is logged as an error.
        Bus.Fire(new RewardedVideoCompletedSignal());

        Assert.Contains("Could not find achievement target for current milestone - WatchRVs", _debugger.Errors);
        Assert.Null(service.GetCurrentMilestoneReward());
        Assert.Contains("Could not find achievement reward for current milestone - WatchRVs", _debugger.Errors);
        Assert.Equal([AchievementType.WatchRVs], _completed);
        Assert.Null(service.GetCurrentMilestoneDescription());
        // The container does not know this instance, so the test has to dispose of it.
        service.Dispose();
    }

    [Fact]
    public void Catalog_takes_the_later_of_two_entries_of_a_type_and_the_coins_data_apart()
    {
        var catalog = Catalog();
        // The catalog now holds OpenCrates twice. The lookup has to return the later entry and
        // must not fail over the duplicate.
        catalog.AchievementsWithMilestoneList =
        [
            .. catalog.AchievementsWithMilestoneList,
            new() { AchievementType = AchievementType.OpenCrates, AchievementDescription = "later" },
        ];

        Assert.Equal("later", catalog.GetAchievement(AchievementType.OpenCrates)!.Description);
        Assert.IsType<AchievementWinCoinsData>(catalog.GetAchievement(AchievementType.WinCoinsFromEnemies));
        Assert.Equal(Enum.GetValues<AchievementType>(), AchievementsService.GetAchievementTypes());
    }

    [Fact]
    public void Disposed_services_stop_counting()
    {
        var achievements = Achievements;
        achievements.Initialize(Saved());

        // These are the same single instances that AchievementsService reads from, so its progress
        // shows whether they still listen.
        _container.Resolve<CompleteMergesAchievementService>().Dispose();
        _container.Resolve<WinCoinsAchievementService>().Dispose();
        Merge(1);
        _currency.AddToGoldValue(10);

        var saved = achievements.GetAchievementsProgress();
        Assert.Equal(BigInteger.Zero, saved[AchievementType.CompleteMerges].CurrentProgress);
        Assert.Equal(BigInteger.Zero, saved[AchievementType.WinCoinsFromEnemies].CurrentProgress);
    }

    private void Merge(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Bus.Fire(new SlotsMergedSignal(2, 0));
        }
    }

    /// <summary>
    /// Gives each type an entry, so loading finds progress for all of them. The argument replaces
    /// the entry for merges only; null leaves that one at its default too.
    /// </summary>
    private static Dictionary<AchievementType, AchievementProgressPersistence> Saved((int Progress, int Completed)? merges = null) =>
        Enum.GetValues<AchievementType>().ToDictionary(
            type => type,
            type => type == AchievementType.CompleteMerges && merges is { } m
                ? new AchievementProgressPersistence(m.Progress, m.Completed)
                : new AchievementProgressPersistence());

    /// <summary>
    /// Builds a new catalog on each call, so a test may change its own. Within one catalog the four
    /// list achievements share the same milestones object: target 10 pays 5, target 25 pays 10.
    /// </summary>
    private static AchievementsCatalog Catalog()
    {
        var list = new AchievementMilestones
        {
            MilestoneList = [new() { Target = 10, PrizeValue = 5 }, new() { Target = 25, PrizeValue = 10 }],
        };
        return new AchievementsCatalog
        {
            MinLevel = 2,
            AchievementsWithMilestoneList =
            [
                new() { AchievementType = AchievementType.CompleteMerges, AchievementDescription = "Merge bots", MilestonesParams = list },
                new() { AchievementType = AchievementType.OpenCrates, AchievementDescription = "Open crates", MilestonesParams = list },
                new() { AchievementType = AchievementType.DefeatBosses, AchievementDescription = "Defeat bosses", MilestonesParams = list },
                new() { AchievementType = AchievementType.WatchRVs, AchievementDescription = "Watch videos", MilestonesParams = list },
            ],
            AchievementWinCoinsData = new()
            {
                AchievementDescription = "Win coins",
                MilestonesParams = new() { Base = 1000, IncreaseFactor = 1.5f, StartingGamesPrize = 2, GemPrizeCap = 5 },
            },
        };
    }

    /// <summary>
    /// Takes the level check out of play for a service that is built without the container.
    /// </summary>
    private sealed class AlwaysEligible : IEligibleChecker
    {
        public bool IsEligible() => true;
    }
}
