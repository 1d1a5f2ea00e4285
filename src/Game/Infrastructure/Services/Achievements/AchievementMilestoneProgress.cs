/*
 * Pairs the amount counted so far with the amount needed; BaseAchievementService adds to Current
 * in place and swaps in a new object on a claim.
 */
using System.Numerics;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>Progress of the current milestone.</summary>
public sealed class AchievementMilestoneProgress
{
    public AchievementMilestoneProgress(BigInteger current, BigInteger target)
    {
        Current = current;
        Target = target;
    }

    public BigInteger Current { get; set; }

    public BigInteger Target { get; set; }
}
