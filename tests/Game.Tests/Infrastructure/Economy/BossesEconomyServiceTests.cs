/*
 * Checks how the service draws a boss for a summon, caches it in the boss model and answers later
 * questions about its hit points, path, reward and lost fights. The constructor prepares one
 * economy with three tiers, base weights and three bots; a test changes the model or the level,
 * calls the service and reads the result back from the model and the debugger's error list.
 * Failures while caching are logged and not thrown, so the tests look for messages there. Damage
 * per second comes from the bots, which makes the figures below depend on the line-up of 120.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;

namespace Game.Tests.Infrastructure.Economy;

public sealed class BossesEconomyServiceTests : IDisposable
{
    private readonly EconomyFixture _economy = new(podiums: 3);

    public BossesEconomyServiceTests()
    {
        // Order matters: the tier number minus one is the position in this list, so Common, Rare
        // and Legendary answer to tiers 1, 2 and 3. Common holds two bosses, so the drawn boss
        // index has more than one possible value there.
        _economy.Level.Tiers =
        [
            new TierData { Tier = EnemyType.Common, BossCatalogItems = [Boss(EnemyType.Common), Boss(EnemyType.Common)] },
            new TierData { Tier = EnemyType.Rare, BossCatalogItems = [Boss(EnemyType.Rare)] },
            new TierData { Tier = EnemyType.Legendary, BossCatalogItems = [Boss(EnemyType.Legendary)] },
        ];
        _economy.BossModel.Initialize([60, 30, 10], 0, 0, 0, null, null, [0, 0, 0], false);
        // Best line-up 50 + 40 + 30 = 120 damage per second in a city of multiplier 1.5.
        _economy.AddBot(5);
        _economy.AddBot(4);
        _economy.AddBot(3);
    }

    public void Dispose() => _economy.Dispose();

    private BossesEconomyService Service => _economy.Get<BossesEconomyService>();

    private static EnemyPaths Paths(params float[] distances) =>
        new() { Pathes = distances.Select(d => new EnemyPath { BossPathDistance = d }).ToArray() };

    [Fact]
    public void A_summon_draws_and_caches_a_boss_until_the_sequence_ends()
    {
        // Comes before the summon because this test later fires the end signal and expects the
        // service to react to it. The tests that fire no signal do without this call.
        Service.Initialize();

        Service.CalculateAndCacheBossDataOnOptionToSummon(Paths(50f, 60f));

        var model = _economy.BossModel;
        Assert.True(Service.HasCachedBoss);
        Assert.InRange(model.CachedChosenBossTier, 1, 3);
        Assert.InRange(model.CachedChosenBossPathIndex, 0, 1);
        Assert.Same(_economy.Level.Tiers[model.CachedChosenBossTier - 1].BossCatalogItems[model.CachedChosenBossIndex], Service.CachedBoss);
        // Two seconds of the line-up's 120 damage are the least a boss may have, whichever tier
        // and roll were drawn.
        Assert.True(model.CachedBossHp >= 2 * 120);
        Assert.True(model.CachedBossBaseReward > 0);
        Assert.Empty(_economy.Debugger.Errors);

        var cachedHp = model.CachedBossHp;
        // A stronger line-up leaves the stored value alone; the floor for the new damage is
        // applied when the service's own CachedBossHp is read.
        _economy.AddBot(5);
        Assert.Equal(cachedHp, model.CachedBossHp);

        _economy.Bus.Fire(new BossSequenceEndedSignal());
        Assert.False(Service.HasCachedBoss);
        Service.Dispose();
    }

    [Fact]
    public void Draw_weights_are_updated_in_place_from_the_weights_before_the_draw()
    {
        // All the weight on tier 1 makes the draw certain. The penalty is then taken from the
        // weight held before the draw, 100 - 30 = 70, while the others return to their base of 30
        // and 10.
        _economy.BossModel.TierDynamicWeights = [100, 0, 0];
        var weights = _economy.BossModel.TierDynamicWeights;

        Service.CalculateAndCacheBossDataOnOptionToSummon(Paths(50f));

        Assert.Same(weights, _economy.BossModel.TierDynamicWeights);
        Assert.Equal(1, _economy.BossModel.CachedChosenBossTier);
        Assert.Equal([70, 30, 10], weights);
    }

    [Fact]
    public void All_zero_weights_log_and_draw_tier_one()
    {
        _economy.BossModel.TierDynamicWeights = [0, 0, 0];

        Assert.Equal(1, Service.DrawBossTier());
        Assert.Contains(BossesEconomyService.INVALID_WEIGHTS_MESSAGE, _economy.Debugger.Errors);
    }

    [Fact]
    public void Missing_weights_fail_the_caching_under_its_guard()
    {
        // An empty array differs from all zeros: zeros still yield tier 1, but with no weights
        // there is nothing to draw, so the caching stops. Two messages result, one for the cause
        // and one from the guard around the calculation.
        _economy.BossModel.TierDynamicWeights = [];

        Service.CalculateAndCacheBossDataOnOptionToSummon(Paths(50f));

        Assert.False(Service.HasCachedBoss);
        Assert.Contains(BossesEconomyService.NO_WEIGHTS_MESSAGE, _economy.Debugger.Errors);
        Assert.Contains(_economy.Debugger.Errors, e => e.StartsWith("BossesEconomyService: HP calculation failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void No_damage_fails_the_reward_and_keeps_what_was_stored_before()
    {
        // Needs its own economy without bots, because the shared one has damage. At damage 0 the
        // prize mean can't be divided, which happens after the tier was stored and its weight
        // lowered from 100 to 70. Those two stay changed although no boss counts as cached.
        using var economy = new EconomyFixture(podiums: 3);
        economy.Level.Tiers = [new TierData { Tier = EnemyType.Common, BossCatalogItems = [Boss(EnemyType.Common)] }];
        economy.BossModel.Initialize([100], 0, 0, 0, null, null, [0, 0, 0], false);

        economy.Get<BossesEconomyService>().CalculateAndCacheBossDataOnOptionToSummon(Paths(50f));

        Assert.False(economy.BossModel.HasCachedBoss);
        Assert.Equal(1, economy.BossModel.CachedChosenBossTier);
        Assert.Equal([70], economy.BossModel.TierDynamicWeights);
        Assert.Contains(economy.Debugger.Errors, e => e.Contains("HP calculation failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Invalid_paths_keep_the_old_index_and_a_cached_index_past_the_end_reads_the_last_path()
    {
        // Index 5 is past the end of a two-path set, so the read falls back to the last one, at
        // index 1, and logs. The later summon without paths then has to leave the 5 as it was.
        _economy.BossModel.CachedChosenBossPathIndex = 5;
        var paths = Paths(10f, 20f);

        Assert.Same(paths.Pathes[1], Service.GetCachedBossPath(paths));
        Assert.Contains(BossesEconomyService.PATH_OUT_OF_RANGE_MESSAGE, _economy.Debugger.Errors);

        Service.CalculateAndCacheBossDataOnOptionToSummon(new EnemyPaths());
        Assert.Contains(BossesEconomyService.INVALID_PATHS_MESSAGE, _economy.Debugger.Errors);
        Assert.Equal(5, _economy.BossModel.CachedChosenBossPathIndex);
    }

    [Fact]
    public void Cached_hit_points_are_raised_to_the_floor_of_the_current_damage_at_every_read()
    {
        _economy.BossModel.CachedBossHp = 100;

        Assert.Equal(240, (int)Service.CachedBossHp);
        // The bot is added without a podium, yet opening a fourth podium is enough for it to
        // count: the best line-up becomes 50 + 50 + 40 + 30 = 170, and two seconds of that are
        // 340.
        _economy.AddBot(5, podium: null);
        _economy.Level.EnabledPodiums.Add(3);
        Assert.Equal(340, (int)Service.CachedBossHp);
    }

    /// <summary>
    /// The multiples are 1, 2 and 5 for Common, Rare and Legendary, and a Minion is paid the plain
    /// base. At a base of 100 the Common reward would be 100, so the floor of 540 takes over.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Common, "1000", 1000)]
    [InlineData(EnemyType.Rare, "1000", 2000)]
    [InlineData(EnemyType.Legendary, "1000", 5000)]
    // The minimum: MinBossRewardConsts x (D x city) = 3 x 180
    [InlineData(EnemyType.Common, "100", 540)]
    [InlineData(EnemyType.Minion, "1000", 1000)]
    public void Boss_coin_reward_is_the_tier_multiple_of_the_base_with_a_floor(EnemyType type, string baseReward, int expected)
    {
        _economy.BossModel.CachedBossBaseReward = BigInteger.Parse(baseReward);

        Assert.Equal(expected, (int)Service.CalculateCoinRewardForKillingBoss(type));
    }

    [Fact]
    public void Lost_fights_count_per_tier_and_bad_indexes_are_logged()
    {
        // These indexes start at 0, unlike the tier numbers of the draw. Index 0 is raised and
        // then reset, while index 1 keeps its two losses.
        Service.IncrementBossConsecutiveLoseByTierIndex(1);
        Service.IncrementBossConsecutiveLoseByTierIndex(1);
        Service.IncrementBossConsecutiveLoseByTierIndex(0);
        Service.ResetBossConsecutiveLoseByTierIndex(0);

        Assert.Equal([0, 2, 0], _economy.BossModel.BossConsecutiveLosePerTier);
        // Reading past the end answers 0 instead of throwing. The 2 in the message is the last
        // valid index, not the length of 3.
        Assert.Equal(0, Service.GetBossConsecutiveLoseByTierIndex(3));
        Assert.Contains("BossConsecutiveLosePerTier index out of range: 3 out of 2", _economy.Debugger.Errors);
    }

    [Fact]
    public void Minions_to_kill_average_the_wave_sizes_of_the_city()
    {
        // Default enemy economy at 120 damage (clamped to 100): factor 4.095, 20 s waves of 5 minions.
        _economy.Level.MinionTypes = [new EnemyCatalogItem(), new EnemyCatalogItem()];

        Assert.Equal(15, Service.CalculateNumberOfEnemiesToKill());
    }

    /// <summary>
    /// A speed of 5 over a path of 50 is a walk of 10 seconds, the time from which the hit points
    /// are worked out; it is a divisor, so it must not be left at 0.
    /// </summary>
    private static EnemyCatalogItem Boss(EnemyType type) => new() { EnemyType = type, MovementSpeed = 5f };
}
