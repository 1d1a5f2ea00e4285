namespace Game.Infrastructure.Economy;

/// <summary>Boss draw weights, rewards and hit-point tuning per tier (design-time asset).</summary>
public sealed class BossesEconomyData
{
    /// <summary>Base draw weight of each tier in percent, tier t at t - 1.</summary>
    public int[] TierBaseWeights { get; set; } = [];

    public int[] TierWeightPenalties { get; set; } = [];

    public int[] TierMultipliers { get; set; } = [];

    public int[] MinBossRewardConsts { get; set; } = [];

    public float[] ChancesToKillBossPerTier { get; set; } = [];

    public float[] PercentToDecreaseHpOnConsecutiveBossRound { get; set; } = [];

    public float[] UpperPercentOfHpChangeFromReferenceHp { get; set; } = [];

    public float[] LowerPercentOfHpChangeFromReferenceHp { get; set; } = [];

    public int AverageTimeToNextBossInSeconds { get; set; } = 60;

    public int AbsoluteMinimumBossHps { get; set; }

    public int MinPrizeMean { get; set; }

    public int MaxPrizeMean { get; set; }
}
