/*
 * Drives boss encounters by firing signals on the booted game's bus and reads the effect on the
 * kill counter, the kill target and the summon flag. Deployment opens an encounter, and the first
 * end signal after it restarts the counter; a second end signal for the same encounter leaves it
 * alone. The end of a sequence also sets the next target, from the level's predefined list or,
 * past its end, from the boss economy. Objects are resolved from the world's container, so the
 * tests see the instances the game itself uses.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Domains.GameWorld;
using Platform.Injection;

namespace Game.Tests.Infrastructure.Services.Bosses;

/// <summary>The kill target toward the next boss and the end of an encounter, in the booted game.</summary>
public sealed class BossSummonServiceTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private KilledEnemiesModel Kills => _world.Resolve<KilledEnemiesModel>();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    /// <summary>
    /// Needs a current level: the list belongs to the level data, and the lookup fails while none
    /// is loaded.
    /// </summary>
    private List<int> Predefined => _world.Resolve<ILevelStateModelRead>().CurrentLevelData!.PredefinedNumberOfKilledEnemies;

    [Fact]
    public void A_kill_ends_its_encounter_twice_but_the_count_restarts_once_so_kills_during_the_reward_popup_stay()
    {
        var boss = new EnemyCatalogItem();
        Bus.Fire(new BossDeploymentSignal(false, 10));
        Bus.Fire(new BossKilledSequenceEndedSignal(boss));
        Assert.Equal(0, Kills.KilledEnemiesCounter);
        Assert.False(PrefsVariables.CanSummonBoss.Value);

        // These kills fall between the two end signals of one encounter, as when the reward popup
        // is open, and have to survive the second one.
        Kills.CountKill();
        Kills.CountKill();
        Kills.CountKill();
        Bus.Fire(new BossSequenceEndedSignal());

        Assert.Equal(3, Kills.KilledEnemiesCounter);
        Assert.True(_world.Resolve<ILevelStateModelRead>().IsMinionSpawnEnabled);

        // The next encounter restarts the count again when it ends.
        Bus.Fire(new BossDeploymentSignal(false, 10));
        Bus.Fire(new BossSequenceEndedSignal());
        Assert.Equal(0, Kills.KilledEnemiesCounter);
    }

    public static TheoryData<int, int> TargetCases => new()
    {
        // boss calls in this city, index into the predefined list
        { 0, 0 },
        { 1, 1 },
        { 2, 2 },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void The_kill_target_is_the_predefined_entry_of_the_boss_calls_so_far(int calls, int index)
    {
        // Guards the precondition, so that a short list in the content fails with a clear message
        // instead of an index error below.
        Assert.True(Predefined.Count > index, "the first city lists enough predefined kill targets");
        _world.Resolve<ILevelStateModelWrite>().SetBossAppearanceCount(calls);
        // The boss count is set before this signal because the target is read after the sequence
        // end: 0 calls pick entry 0, 2 calls pick entry 2.
        Bus.Fire(new BossSequenceEndedSignal());
        Assert.Equal(Predefined[index], Kills.GetNumberOfEnemiesForCurrentSummon());
    }

    [Fact]
    public void Past_the_predefined_list_the_kill_target_comes_from_the_boss_economy()
    {
        _world.Resolve<ILevelStateModelWrite>().SetBossAppearanceCount(Predefined.Count + 3);
        Bus.Fire(new BossSequenceEndedSignal());
        Assert.Equal(_world.Resolve<BossesEconomyService>().CalculateNumberOfEnemiesToKill(), Kills.GetNumberOfEnemiesForCurrentSummon());
    }

    [Fact]
    public void No_enemy_left_to_kill_makes_the_boss_summonable_and_cached_and_a_boss_on_the_field_blocks_the_summon()
    {
        var availability = _world.Resolve<BossAvailabilityService>();
        // The boss's hit points come from the owned bots' damage.
        _world.GiveBots(5, 4);
        Assert.False(_world.Resolve<BossesEconomyService>().HasCachedBoss);
        // Zero enemies left is enough to make the boss summonable, without a single kill. The
        // frame run afterwards lets the game react before the flag and the cached boss are read.
        Kills.SetEnemiesToKill(0, resetCounter: true);
        _world.RunFrames(1);

        Assert.True(PrefsVariables.CanSummonBoss.Value);
        Assert.True(_world.Resolve<BossesEconomyService>().HasCachedBoss);
        Assert.True(availability.CanSummonBoss());

        // A boss on the field blocks the summon although the target is still met. The escape with
        // canTryAgain set lifts the block.
        Bus.Fire(new BossDroppedSignal());
        Assert.False(availability.CanSummonBoss());
        Bus.Fire(new BossEscapedSignal(new EnemyCatalogItem(), 10, canTryAgain: true));
        Assert.True(availability.CanSummonBoss());
    }

    [Fact]
    public void A_new_level_keeps_a_summonable_boss_and_its_count()
    {
        Kills.CountKill();
        PrefsVariables.CanSummonBoss.Value = true;
        // Read before the new level's hook runs, because the check is that the hook changes
        // neither this target nor the count of 1 while a boss can be summoned.
        var target = Kills.GetNumberOfEnemiesForCurrentSummon();
        _world.Resolve<BossSummonService>().OnNewLevelManagerInstantiation();
        Assert.Equal(target, Kills.GetNumberOfEnemiesForCurrentSummon());
        Assert.Equal(1, Kills.KilledEnemiesCounter);
    }
}
