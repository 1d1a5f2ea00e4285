using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

/// <summary>The drawn boss and the draw weights, kept until the boss has been fought, across restarts.</summary>
public sealed class BossesEconomyDynamicModel
{
    public int[] TierDynamicWeights { get; set; } = [];

    /// <summary>The drawn tier, 1-based.</summary>
    public int CachedChosenBossTier { get; set; }

    public int CachedChosenBossIndex { get; set; }

    public int CachedChosenBossPathIndex { get; set; }

    public BigInteger CachedBossHp { get; set; }

    public BigInteger CachedBossBaseReward { get; set; }

    /// <summary>Fights lost in a row, tier t at t - 1.</summary>
    public int[] BossConsecutiveLosePerTier { get; set; } = [];

    public bool HasCachedBoss { get; set; }

    /// <summary>
    /// Takes the saved state. A drawn boss needs both its hit points and its reward: when either text is missing
    /// the draw is dropped and both amounts stay 0.
    /// </summary>
    public void Initialize(
        int[] tierDynamicWeights,
        int cachedChosenBossTier,
        int cachedChosenBossIndex,
        int cachedChosenBossPathIndex,
        string? cachedBossHp,
        string? cachedBossBaseReward,
        int[] bossConsecutiveLosePerTier,
        bool hasCachedBoss)
    {
        TierDynamicWeights = tierDynamicWeights;
        CachedChosenBossTier = cachedChosenBossTier;
        CachedChosenBossIndex = cachedChosenBossIndex;
        CachedChosenBossPathIndex = cachedChosenBossPathIndex;
        BossConsecutiveLosePerTier = bossConsecutiveLosePerTier;
        HasCachedBoss = hasCachedBoss;

        if (string.IsNullOrEmpty(cachedBossHp) || string.IsNullOrEmpty(cachedBossBaseReward))
        {
            HasCachedBoss = false;
            CachedBossHp = BigInteger.Zero;
            CachedBossBaseReward = BigInteger.Zero;
            return;
        }

        CachedBossHp = BigIntegerUtils.ToBigInteger(cachedBossHp);
        CachedBossBaseReward = BigIntegerUtils.ToBigInteger(cachedBossBaseReward);
    }
}
